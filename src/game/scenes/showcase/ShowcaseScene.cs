/*
 * Assembles the showcase from fixed world positions: camera, sun and ground, then a row of shapes,
 * and behind them a gem and a fountain. Solid shapes go through Place, which returns the new
 * object so that the caller can alter it further, as happens with the gem's tilt and the basin's
 * shadow. Later movement comes from the attached components, Bobbing_turn and the particle system.
 * The widget strip is left to Showcase_canvas, and Way_back leads to the extras.
 */
using System.Numerics;
using TreasureField.Game.Scenes.Menus;
using TreasureField.Game.Scenes.Parts;
using TreasureField.Platform.Animation;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Rendering.Particles;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Showcase;

/// <summary>
/// Everything the renderer can show in one place: each built-in mesh and a model file on a lit ground
/// with shadows, a turning and bobbing gem, a particle fountain, a camera and a light, under a strip
/// of every UI widget and a greeting in each of the four languages. Back (or Escape) returns to the extras.
/// </summary>
internal static class ShowcaseScene
{
    public const string Name = Scene_names.Showcase;

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 3.4f, -6.2f);
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 2.6f));
        camera.AddComponent(new Camera { FieldOfView = 52f, ClearColor = new Color(0.62f, 0.78f, 0.92f) });

        var light = new SceneObject("Sun");
        light.Transform.EulerAngles = new Vector3(48f, 40f, 0f);
        light.AddComponent(new DirectionalLight { Intensity = 1.05f });

        var ground = new SceneObject("Ground") { Tag = "Ground" };
        ground.Transform.LocalScale = new Vector3(120f, 1f, 120f);
        ground.AddComponent(new MeshRenderer(Mesh.Plane, new Color(0.38f, 0.6f, 0.3f)) { ReceiveShadows = true });

        // A row of shapes from left (−X) to right (+X), each resting on the ground.
        Place("Box", Mesh.Box, new Color(0.86f, 0.27f, 0.24f), new Vector3(-4.2f, 0.5f, 1.5f), Vector3.One, 20f);
        Place("Sphere", Mesh.Sphere, new Color(0.25f, 0.5f, 0.9f), new Vector3(-2.5f, 0.5f, 1.5f), Vector3.One, 0f);
        // Each height puts the shape's underside at zero. The cylinder and capsule meshes are two
        // units tall, so their centre height equals their vertical scale (0.6 and 0.8); the box,
        // sphere and cone are one unit tall and need half of it, as with the cone's 1.2 and 0.6.
        Place("Cylinder", Mesh.Cylinder, new Color(0.95f, 0.78f, 0.2f), new Vector3(-0.85f, 0.6f, 1.5f), new Vector3(0.9f, 0.6f, 0.9f), 0f);
        Place("Capsule", Mesh.Capsule, new Color(0.62f, 0.38f, 0.85f), new Vector3(0.85f, 0.8f, 1.5f), new Vector3(0.8f, 0.8f, 0.8f), 0f);
        Place("Cone", Mesh.Cone, new Color(0.96f, 0.52f, 0.18f), new Vector3(2.5f, 0.6f, 1.5f), new Vector3(1f, 1.2f, 1f), 0f);
        // Stands at height zero because the model's origin is at its base, so its scale can change
        // without a new height.
        Place("Chest", Mesh.Load("models/chest.obj"), new Color(0.62f, 0.4f, 0.2f), new Vector3(4.3f, 0f, 1.5f), new Vector3(1.2f, 1.2f, 1.2f), -20f);

        var gem = Place("Gem", Mesh.Box, new Color(0.3f, 0.9f, 0.75f), new Vector3(-1.6f, 1.25f, 4.6f), new Vector3(0.6f, 0.6f, 0.6f), 0f);
        // Replaces the rotation set by Place, which can only give a yaw, to tilt the box by 45
        // degrees about two axes.
        gem.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 4f, MathF.PI / 4f);
        // Bobbing_turn takes the position it finds on creation as the middle of its swing, so the
        // gem is placed first. With the default height of 0.25 it moves between 1.0 and 1.5 every
        // two seconds.
        gem.AddComponent(new Bobbing_turn());

        var fountain = new SceneObject("Fountain");
        // Shares X and Z with the basin below; move both together or the spray leaves its bowl.
        fountain.Transform.Position = new Vector3(1.8f, 0.05f, 4.6f);
        var basin = Place("Basin", Mesh.Cylinder, new Color(0.55f, 0.55f, 0.6f), new Vector3(1.8f, 0.1f, 4.6f), new Vector3(1.4f, 0.1f, 1.4f), 0f);
        basin.GetComponent<MeshRenderer>()!.CastShadow = false;
        // At 60 particles a second living 1.2 to 1.8 seconds, between 72 and 108 are in the air
        // once it runs steadily. The burst of 40 at time zero keeps the fountain from starting
        // empty.
        fountain.AddComponent(new ParticleSystem
        {
            EmissionRate = 60f,
            Lifetime = new FloatRange(1.2f, 1.8f),
            StartSpeed = new FloatRange(3.5f, 4.5f),
            StartSize = new FloatRange(0.12f, 0.22f),
            StartColor = new Color(1f, 0.85f, 0.3f),
            GravityModifier = 0.55f,
            ConeAngle = 14f,
            ShapeRadius = 0.1f,
            SizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0.3f),
            ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 0.4f, 0.1f, 0f)),
            Additive = true,
            Bursts = { new ParticleBurst(0f, 40) },
        });

        Showcase_canvas.Build();
        Way_back.Build(Scene_names.Extras, Vector2.Zero, new Vector2(30f, 30f));
    }

    /// <summary>
    /// Uses the position as given, without lifting the mesh for its scale, so the caller works out
    /// the resting height. Yaw is in degrees. A MeshRenderer is always added, which the basin's
    /// null-forgiving lookup relies on.
    /// </summary>
    private static SceneObject Place(string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, float yaw)
    {
        var item = new SceneObject(name);
        item.Transform.Position = position;
        item.Transform.LocalScale = scale;
        item.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        item.AddComponent(new MeshRenderer(mesh, color));
        return item;
    }
}

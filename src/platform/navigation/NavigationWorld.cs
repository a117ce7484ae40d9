using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Navigation;

/// <summary>The scene's walkable area, kept as an engine service and dropped when the scene unloads.</summary>
public sealed class NavigationWorld : ISceneScoped
{
    private readonly Engine engine;

    private NavigationWorld(Engine engine) => this.engine = engine;

    /// <summary>The baked area; null until a surface bakes one in this scene.</summary>
    public NavigationMesh? Mesh { get; set; }

    public static NavigationWorld Of(Engine engine) => engine.GetOrAddService(static e => new NavigationWorld(e));

    /// <summary>The baked area, baking the scene's first active surface if none is baked yet; null with no surface.</summary>
    public NavigationMesh? GetOrBakeMesh() => Mesh ?? engine.FindFirst<NavigationSurface>()?.Bake();

    public void OnSceneUnloaded() => Mesh = null;
}

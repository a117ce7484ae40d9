using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>
/// The treasures of a round, made while the field loads and kept switched off under one hidden object, so that
/// digging a spot mid-round builds nothing. A treasure is two parts: its body (physics body, box collider and
/// treasure, the same for every kind) and its kind's model. There is a body for every spot, handed out in the
/// order the spots are dug, and a model of every kind for every spot, however the draws fall.
/// The bodies' physics are made in that same order once the field's own are in the world (after its first
/// physics step), just as a dug treasure's always came after them and after the treasures dug before it: the
/// physics library solves touching bodies in the order they were made, so the round plays out exactly as it did.
/// </summary>
public sealed class Treasure_pool
{
    private readonly SceneObject Holder;

    private readonly Template[] Templates;

    private readonly int[] Values;

    private readonly Queue<SceneObject> Bodies;

    private readonly Stack<SceneObject>[] Models;

    private bool Physics_ready_bool;

    public Treasure_pool(Template[] _templates, int[] _values, Func<SceneObject> _build_body, Action<int, Transform> _build_shape, int _spots)
    {
        Templates = _templates;
        Values = _values;
        Bodies = new Queue<SceneObject>(_spots);
        Models = new Stack<SceneObject>[_templates.Length];
        Holder = new SceneObject("Treasure_pool");
        Holder.SetActive(false);
        var engine = Engine.Current;
        engine.BeginBuild();
        try
        {
            var parts = 0;
            for (var i = 0; i < _templates.Length; i++)
            {
                Models[i] = new Stack<SceneObject>(_spots);
                for (var n = 0; n < _spots; n++)
                {
                    var model = new SceneObject(_templates[i].Name);
                    model.Transform.SetParent(Holder.Transform, keepWorldPose: false);
                    _build_shape(i, model.Transform);
                    parts = Math.Max(parts, model.Transform.ChildCount);
                    Models[i].Push(model);
                }
            }

            for (var n = 0; n < _spots; n++)
            {
                var body = _build_body();
                body.Transform.SetParent(Holder.Transform, keepWorldPose: false);

                // Room for the parts of any kind, so taking them in builds nothing.
                body.Transform.EnsureChildCapacity(parts);
                Bodies.Enqueue(body);
            }
        }
        finally
        {
            engine.EndBuild();
        }
    }

    /// <summary>
    /// Makes the bodies' physics, in the order they will be handed out, the first time it is called after the
    /// field's first physics step; nothing after that.
    /// </summary>
    public void Make_physics(double _fixed_time)
    {
        if (Physics_ready_bool || _fixed_time <= 0)
        {
            return;
        }

        Physics_ready_bool = true;
        foreach (var body in Bodies)
        {
            // What a dug treasure goes through in its first frame: switched on, made inert, put away.
            body.Transform.SetParent(null, keepWorldPose: false);
            body.GetComponent<Treasure>()?.Activity(false);
            body.Transform.SetParent(Holder.Transform, keepWorldPose: false);
        }
    }

    /// <summary>A treasure of <paramref name="_template"/>'s kind standing at <paramref name="_position"/>, switched on; built afresh when none is left.</summary>
    public SceneObject Take(Template _template, Vector3 _position)
    {
        var kind = Array.IndexOf(Templates, _template);
        if (kind < 0 || !Physics_ready_bool || !Models[kind].TryPop(out var model) || !Bodies.TryDequeue(out var body))
        {
            return _template.Instantiate(_position, Quaternion.Identity);
        }

        // The model's parts become the body's children, as in a copy of the template.
        var root = body.Transform;
        while (model.Transform.ChildCount > 0)
        {
            model.Transform.GetChild(0).SetParent(root, keepWorldPose: false);
        }

        body.Name = _template.Name;
        if (body.GetComponent<Treasure>() is { } treasure)
        {
            treasure.Add_money = Values[kind];
            treasure.Id = kind;
        }

        root.SetParent(null, keepWorldPose: false);
        root.Position = _position;
        root.Rotation = Quaternion.Identity;
        return body;
    }
}

using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>
/// The treasures of a round, made while the field loads and kept switched off under one hidden object, so that
/// digging a spot mid-round builds nothing. Each is a copy of its own template, made by the template itself, so it
/// carries whatever its template gives it (value, id, body, collider, model); there is a copy of every kind for
/// every spot, however the draws fall: a row of copies per spot, one of each kind, and the n-th dig takes its kind
/// from the n-th row.
/// The copies' physics are made row by row once the field's own are in the world (after its first physics step),
/// so every dug treasure's body comes after the field's and after those of the treasures dug before it, just as when
/// each was copied at its dig: the physics library solves touching bodies in the order they were made, so the round
/// plays out exactly as it did.
/// </summary>
public sealed class Treasure_pool
{
    private readonly SceneObject holder;

    private readonly Template[] templates;

    /// <summary>Row n holds a copy of every kind for the n-th dig.</summary>
    private readonly SceneObject[][] rows;

    private int taken;

    private bool physicsReadyBool;

    public Treasure_pool(Template[] _templates, int _spots)
    {
        templates = _templates;
        rows = new SceneObject[_spots][];
        holder = new SceneObject("Treasure_pool");
        holder.SetActive(false);
        var engine = Engine.Current;
        engine.BeginBuild();
        try
        {
            for (var n = 0; n < _spots; n++)
            {
                rows[n] = new SceneObject[_templates.Length];
                for (var i = 0; i < _templates.Length; i++)
                {
                    rows[n][i] = _templates[i].Instantiate(holder.Transform);
                }
            }
        }
        finally
        {
            engine.EndBuild();
        }
    }

    /// <summary>
    /// Makes the copies' physics, row by row, the first time it is called after the field's first physics step;
    /// nothing after that.
    /// </summary>
    public void Make_physics(double _fixed_time)
    {
        if (physicsReadyBool || _fixed_time <= 0)
        {
            return;
        }

        physicsReadyBool = true;
        foreach (var row in rows)
        {
            foreach (var copy in row)
            {
                // What a dug treasure goes through in its first frame: switched on, made inert, put away.
                copy.Transform.SetParent(null, keepWorldPose: false);
                copy.GetComponent<Treasure>()?.Activity(false);
                copy.Transform.SetParent(holder.Transform, keepWorldPose: false);
            }
        }
    }

    /// <summary>A treasure of <paramref name="_template"/>'s kind standing at <paramref name="_position"/>, switched on; copied afresh when none is left.</summary>
    public SceneObject Take(Template _template, Vector3 _position)
    {
        var kind = Array.IndexOf(templates, _template);
        if (kind < 0 || !physicsReadyBool || taken >= rows.Length)
        {
            return _template.Instantiate(_position, Quaternion.Identity);
        }

        var root = rows[taken++][kind].Transform;
        root.SetParent(null, keepWorldPose: false);
        root.Position = _position;
        root.Rotation = Quaternion.Identity;
        return root.SceneObject;
    }
}

using System.Numerics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Models;

/// <summary>
/// The arrows over loose treasures: a few made with the round, each frame set over the treasures that lie loose
/// (bobbing, pointing down however a treasure tumbles) and hidden by a scale of nothing when unused. Each treasure lists
/// itself here when first shown.
/// </summary>
internal sealed class Loose_marks : Component
{
    private const float Height = 1.3f;
    private const float Bob = 0.2f;

    // Room for every treasure a round can hold up front, so listing one mid-round grows nothing.
    private readonly List<Loose_mark> treasures = new(512);

    public Transform[] Arrows = [];

    private static readonly Quaternion Point_down = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);

    private Loose_mark?[] marked = [];

    public void Add(Loose_mark _mark) => treasures.Add(_mark);

    /// <summary>Whether an arrow stands over <paramref name="_mark"/>'s treasure.</summary>
    public bool Marks(Loose_mark _mark) => Array.IndexOf(marked, _mark) >= 0;

    protected override void OnCreate()
    {
        marked = new Loose_mark?[Arrows.Length];
        for (var i = 0; i < Arrows.Length; i++)
        {
            Arrows[i].LocalScale = Vector3.Zero;
        }
    }

    protected override void OnLateFrame()
    {
        var now = Time.Now;
        var used = 0;
        for (var i = treasures.Count - 1; i >= 0; i--)
        {
            var mark = treasures[i];
            if (mark.IsDestroyed)
            {
                treasures.RemoveAt(i);
                continue;
            }

            if (used >= Arrows.Length || !mark.Find_out_loose)
            {
                continue;
            }

            var arrow = Arrows[used];
            marked[used] = mark;
            used++;
            arrow.LocalScale = Vector3.One;
            arrow.Position = mark.Transform.Position + new Vector3(0f, Height + (Bob * MathF.Sin(now * 5f)), 0f);
            arrow.Rotation = Point_down;
        }

        for (var i = used; i < Arrows.Length; i++)
        {
            if (marked[i] is not null)
            {
                marked[i] = null;
                Arrows[i].LocalScale = Vector3.Zero;
            }
        }
    }
}

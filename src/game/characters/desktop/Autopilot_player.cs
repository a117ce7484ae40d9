using System.Numerics;
using TreasureField.Game.Field;
using TreasureField.Game.Round;
using TreasureField.Platform.Navigation;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Characters.Desktop;

/// <summary>
/// A demo player: steers the player's character through the stick's direction event, exactly as a
/// drag would, to the nearest undug spot (around obstacles, along the walkable area's path), stands
/// still there while the dig runs, and walks to the home store once the bag is worth selling or the
/// time is nearly up.
/// </summary>
public sealed class Autopilot_player : Component
{
    /// <summary>Carried value at which the demo player goes to sell.</summary>
    public int Sell_value = 20;

    /// <summary>Seconds left at which any load is carried home.</summary>
    public float Closing_time = 14f;

    /// <summary>Seconds between two path searches.</summary>
    public float Replan_time = 0.5f;

    /// <summary>The character steered; none steers the round's player script.</summary>
    public Player_control? Player;

    /// <summary>The direction event it steers through; none uses the stick's.</summary>
    public Event<Vector2>? Output;

    private const float Arrival = 0.6f;
    private const float Corner_reached = 0.4f;

    private readonly List<Vector3> corners = new(64);
    private Vector3 goal;
    private int nextCorner;
    private float replan;
    private Vector2 sent;

    protected override void OnFrame()
    {
        var administrator = Game_administrator.Instance;
        var player = Player ?? administrator?.Player_script;
        var stick = Output ?? Joystick.Instance?.DIrection_event;
        if (administrator is null || player is null || stick is null)
        {
            return;
        }

        if (!administrator.Timer_bool || !player.Find_out_Movement_bool)
        {
            Send(stick, Vector2.Zero);
            return;
        }

        var position = player.Transform.Position;
        if (!Choose_goal(administrator, player, position, out var target))
        {
            Send(stick, Vector2.Zero);
            return;
        }

        replan -= Time.DeltaTime;
        if (replan <= 0f || Vector3.DistanceSquared(target, goal) > 0.01f)
        {
            Plan(position, target);
        }

        var aim = nextCorner < corners.Count ? corners[nextCorner] : target;
        while (nextCorner < corners.Count - 1 && Flat_distance(position, aim) < Corner_reached)
        {
            nextCorner++;
            aim = corners[nextCorner];
        }

        if (Flat_distance(position, target) < Arrival)
        {
            Send(stick, Vector2.Zero);
            return;
        }

        var way = new Vector2(aim.X - position.X, aim.Z - position.Z);
        Send(stick, way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : Vector2.Zero);
    }

    private bool Choose_goal(Game_administrator administrator, Player_control player, Vector3 position, out Vector3 target)
    {
        var carried = 0;
        var bag = player.Find_out_Treasure_list;
        for (var i = 0; i < bag.Count; i++)
        {
            carried += bag[i].Find_out_Score;
        }

        var spots = administrator.Hidden_treasure_list;
        var store = Home_store.Instance;
        if (store is not null && carried > 0 && (carried >= Sell_value || administrator.Timer_active < Closing_time || spots.Count == 0))
        {
            target = store.Find_out_point_position;
            return true;
        }

        target = default;
        var best = float.MaxValue;
        for (var i = 0; i < spots.Count; i++)
        {
            var d = Flat_distance(position, spots[i].Position);
            if (d < best)
            {
                best = d;
                target = spots[i].Position;
            }
        }

        return best < float.MaxValue;
    }

    private void Plan(Vector3 from, Vector3 target)
    {
        goal = target;
        replan = Replan_time;
        nextCorner = 1;
        var mesh = NavigationWorld.Of(Engine).GetOrBakeMesh();
        if (mesh is null || !mesh.CalculatePath(from, target, corners))
        {
            // No walkable way known: head straight for it.
            corners.Clear();
            corners.Add(from);
            corners.Add(target);
        }
    }

    /// <summary>Tells the stick's listeners a new direction, as a drag would; a repeat is not sent again.</summary>
    private void Send(Event<Vector2> stick, Vector2 direction)
    {
        if (Vector2.DistanceSquared(direction, sent) < 1e-4f)
        {
            return;
        }

        sent = direction;
        stick.Invoke(direction);
    }

    private static float Flat_distance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}

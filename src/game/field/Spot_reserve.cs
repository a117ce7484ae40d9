using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Field;

/// <summary>
/// Keeps a field in treasure: each time a spot is dug, a new one is buried at one of the field's reserve places
/// that lies at least <see cref="Min_distance"/> from every character, drawn from the round's random source, until
/// the round's last <see cref="Last_seconds"/>. A dig that finds no such place waits for one. The reserve spots are
/// made with the field, unburied (their spot switched off, their trigger out of the world, their mark hidden); a
/// burial shows the mark and switches the spot on, so it registers on its first frame as the field's own spots do
/// and detectors and bots find it the same way. Each place holds one spot, buried at most once.
/// Also notes how many spots lie buried at 30, 60 and 90 s of the round's clock (the seconds its
/// timer has counted down since the start).
/// </summary>
public sealed class Spot_reserve : Component
{
    /// <summary>How many marks of the round's clock the buried spots are counted at: 30, 60 and 90 s.</summary>
    public const int Buried_at_marks = 3;

    /// <summary>The second of the round's clock of mark <paramref name="_mark"/>: 30, 60, 90.</summary>
    public static int Buried_at_second(int _mark) => 30 * (_mark + 1);

    public Hidden_treasure[] Places = [];

    /// <summary>Each place's mark (mound and cross), shown when its spot is buried.</summary>
    public SceneObject?[] Markers = [];

    public float Min_distance = 6f;

    public float Last_seconds = 10f;

    private readonly Action<Hidden_treasure> dugAction;

    // The places not buried yet are the first unused entries; a burial swaps its place out of that range.
    private int[] order = [];

    private int unused;

    private int[] eligible = [];

    private int owed;

    private int buried;

    private readonly int[] buriedAt = [-1, -1, -1];

    public Spot_reserve()
    {
        dugAction = Dug;
    }

    /// <summary>How many spots have been buried from the reserve so far.</summary>
    public int Find_out_Buried => buried;

    /// <summary>Digs still waiting for a new spot.</summary>
    public int Find_out_Owed => owed;

    /// <summary>The count of buried spots noted at <see cref="Buried_at_second"/>(<paramref name="_mark"/>), or -1 before it.</summary>
    public int Find_out_Buried_at(int _mark) => buriedAt[_mark];

    /// <summary>
    /// Takes the reserve triggers out of the world now, after they were made with the field and before its first
    /// physics step: no detector ever hears of an unburied place, and a burial later takes the kept shape back
    /// instead of building one. The marks and holes go too; made shown, they left the drawing list room for a
    /// round in which every place is buried and dug.
    /// </summary>
    protected override void OnCreate()
    {
        order = new int[Places.Length];
        eligible = new int[Places.Length];
        for (var i = 0; i < Places.Length; i++)
        {
            order[i] = i;
            var spot = Places[i];
            spot.Enabled = false;
            spot.Active_bool = false;
            if (spot.Base_trigger is not null)
            {
                spot.Base_trigger.Enabled = false;
            }

            spot.Mesh_hole?.SetActive(false);
            if (i < Markers.Length)
            {
                Markers[i]?.SetActive(false);
            }
        }

        unused = Places.Length;
    }

    protected override void OnFirstFrame() =>
        Game_administrator.Instance?.Remove_list_Hidden_treasure_event.AddListener(dugAction);

    protected override void OnFrame()
    {
        var administrator = Game_administrator.Instance;
        if (administrator is null)
        {
            return;
        }

        var clock = administrator.Timer_start - administrator.Timer_active;
        for (var mark = 0; mark < buriedAt.Length; mark++)
        {
            if (buriedAt[mark] < 0 && clock >= Buried_at_second(mark))
            {
                buriedAt[mark] = administrator.Hidden_treasure_list.Count;
            }
        }

        if (administrator.Timer_active <= Last_seconds || administrator.Find_out_Game_over_bool)
        {
            owed = 0;
            return;
        }

        if (owed == 0 || !administrator.Timer_bool)
        {
            return;
        }

        while (owed > 0 && Bury(administrator))
        {
            owed--;
        }
    }

    private void Dug(Hidden_treasure _spot) => owed++;

    private bool Bury(Game_administrator _administrator)
    {
        var characters = _administrator.Character_list;
        var limit = Min_distance * Min_distance;
        var count = 0;
        for (var i = 0; i < unused; i++)
        {
            var place = Places[order[i]].Transform.Position;
            var clear = true;
            for (var c = 0; c < characters.Count && clear; c++)
            {
                var character = characters[c];
                if (character.IsDestroyed)
                {
                    continue;
                }

                var at = character.Transform.Position;
                var dx = at.X - place.X;
                var dz = at.Z - place.Z;
                clear = (dx * dx) + (dz * dz) >= limit;
            }

            if (clear)
            {
                eligible[count++] = i;
            }
        }

        if (count == 0)
        {
            return false;
        }

        var chosen = eligible[Rng.Range(0, count)];
        var index = order[chosen];
        order[chosen] = order[unused - 1];
        order[unused - 1] = index;
        unused--;
        buried++;

        var spot = Places[index];
        spot.Active_bool = true;
        if (index < Markers.Length)
        {
            Markers[index]?.SetActive(true);
        }

        // Its first frame enables the trigger, hides the hole and registers the spot.
        spot.Enabled = true;
        return true;
    }
}

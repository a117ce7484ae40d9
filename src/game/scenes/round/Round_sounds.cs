/*
 * Works by polling: each frame OnFrame compares the characters' current state with what it stored
 * the frame before and plays a one-shot on a change, so nothing in the game has to call it. Stuns
 * are checked for the whole character list, then score, bag and digging for the player alone. Play
 * is the common exit for these effects, while the music loop is started once on the first frame
 * through its own player.
 */
using TreasureField.Game.Characters;
using TreasureField.Game.Round;
using TreasureField.Game.Settings;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// Plays the round's sounds: the music loop from the start, and for the player's character a dig,
/// a pick-up and a sale as they happen; a hit whenever any character is stunned.
/// </summary>
internal sealed class Round_sounds : Component
{
    // Places in the effects player's sound list (Round_audio fills it by these).
    public const int Dig = 0;
    public const int Sale = 1;
    public const int Hit = 2;
    public const int Pick_up = 3;
    public const int Effect_count = 4;

    public Sound_control? Music;

    public Sound_control? Effects;

    /// <summary>
    /// What the previous frame saw; stunned runs parallel to the character list, by index.
    /// </summary>
    private bool[] stunned = [];
    private int lastScore;
    private int lastBag;
    private bool wasDigging;

    protected override void OnFirstFrame()
    {
        if (Music is not null && Music.Sound_array.Length > 0 && Music.Sound_array[0].Sound is not null)
        {
            Music.Sound_play_Loop(0);
        }
    }

    protected override void OnFrame()
    {
        var administrator = Game_administrator.Instance;
        if (Effects is null || administrator is null)
        {
            return;
        }

        var characters = administrator.Character_list;
        // Also true on the first frame with characters, as the array starts empty. A new array is
        // all false, so anyone stunned at that moment sounds a hit.
        if (stunned.Length != characters.Count)
        {
            stunned = new bool[characters.Count];
        }

        for (var i = 0; i < characters.Count; i++)
        {
            var now = characters[i].Stun_bool;
            // Only the change from free to stunned sounds, so a stun lasting many frames gives one
            // hit.
            if (now && !stunned[i])
            {
                Play(Hit);
            }

            stunned[i] = now;
        }

        var player = administrator.Player_script;
        if (player is null)
        {
            return;
        }

        var score = player.Find_out_Score;
        // Going from 40 to 65 plays one sale, whatever the size of the gain; an equal or lower
        // score is silent.
        if (score > lastScore)
        {
            Play(Sale);
        }

        // A sale that empties the bag lowers the count and so makes no pick-up sound.
        var bag = player.Find_out_Treasure_list.Count;
        if (bag > lastBag)
        {
            Play(Pick_up);
        }

        var digging = player.Anim is not null && player.Anim.IsInState(Animation_names.Digging);
        if (digging && !wasDigging)
        {
            Play(Dig);
        }

        // Stored after the comparisons; moved above them, no change would ever be seen.
        lastScore = score;
        lastBag = bag;
        wasDigging = digging;
    }

    private void Play(int sound)
    {
        // An effect with no slot or no sound in the list is skipped silently.
        if (Effects is not null && sound < Effects.Sound_array.Length && Effects.Sound_array[sound].Sound is not null)
        {
            Effects.Sound_PlayOneShot(sound);
        }
    }
}

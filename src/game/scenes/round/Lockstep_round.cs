using System.Numerics;
using System.Text.Json;
using TreasureField.Game.Characters;
using TreasureField.Game.Characters.Desktop;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.UI.Round;
using TreasureField.Platform.Hosting;
using TreasureField.Platform.Network;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// The round's side of lockstep play. Between two frames the host of the engine hands it every person's input for
/// the coming frame; it steers each person's character through that person's direction event, exactly as a stick
/// would, presses the start at the round's first frame on every machine alike, and hands a person who left to a bot
/// at the frame the session announced. This machine's own stick, keys or demo player are only heard here and sent
/// as input: they never steer a character directly.
/// </summary>
public sealed class Lockstep_round : Component, IRunSummarySource
{
    /// <summary>The lockstep frame at which every machine presses the start control.</summary>
    public const int Start_frame = 1;

    public Net_round? Setup;

    public Player_control[] People = [];

    public Event<Vector2>[] Directions = [];

    public Start_game? Start_control;

    /// <summary>The line that says whom the round waits for, or why it stopped (this machine's screen only).</summary>
    public RichTextLabel? Notice;

    /// <summary>What the line stands on; shown and hidden with it.</summary>
    public SceneObject? Notice_plate;

    private string shown = string.Empty;

    private readonly List<(int Slot, int Frame)> takeovers = [];
    private readonly Action<Vector2> hearStick;
    private Vector2 localDirection;
    private byte localButtons;
    private int bots;

    public Lockstep_round()
    {
        hearStick = direction => localDirection = direction;
    }

    /// <summary>Frames applied so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Slots a bot steers now (a bit per slot).</summary>
    public int Find_out_Bots => bots;

    protected override void OnCreate() => Joystick.Instance?.DIrection_event.AddListener(hearStick);

    /// <summary>This machine's person's input now: what the stick, the keys or the demo player last said, quantized.</summary>
    public RoundInput Local_input()
    {
        var input = RoundInput.From(localDirection, localButtons);
        localButtons = 0;
        return input;
    }

    /// <summary>An action button pressed on this machine, sent with the next input.</summary>
    public void Press(byte _button) => localButtons |= (byte)(_button & RoundInput.KnownButtons);

    /// <summary>Steers every person for the coming frame; call it between frames, in frame order.</summary>
    public void Apply(int _frame, ReadOnlySpan<RoundInput> _inputs, byte _new_bots)
    {
        for (var slot = 0; slot < People.Length; slot++)
        {
            var bit = 1 << slot;
            if ((_new_bots & bit) != 0 && (bots & bit) == 0)
            {
                Hand_to_bot(slot, _frame);
            }

            if ((bots & bit) != 0 || slot >= _inputs.Length)
            {
                continue;
            }

            var input = _inputs[slot];
            Directions[slot].Invoke(input.Direction);
            var person = People[slot];
            if ((input.Buttons & RoundInput.Dig) != 0)
            {
                person.Digging();
            }

            if ((input.Buttons & RoundInput.Throw) != 0)
            {
                person.Throw_item();
            }

            if ((input.Buttons & RoundInput.Attack) != 0)
            {
                person.Attack();
            }
        }

        if (_frame == Start_frame && Start_control is { } start && start.SceneObject.ActiveSelf)
        {
            start.Start_round();
        }

        Frames = _frame + 1;
    }

    /// <summary>
    /// The hash every machine compares: the simulation's checksum over the objects all machines share, leaving out
    /// what each draws for itself (the camera and what hangs under it, the screen's interface).
    /// </summary>
    public uint Checksum()
    {
        var camera = RenderWorld.Of(Engine).MainCamera?.SceneObject.Transform;
        return SimulationChecksum.Compute(Engine, item => !item.HasComponent<RectTransform>() && !Under(item.Transform, camera));
    }

    /// <summary>The names of the people in <paramref name="_slots"/> (a bit per slot), joined for the waiting line.</summary>
    public string Names_of(byte _slots)
    {
        if (Setup is null)
        {
            return string.Empty;
        }

        var names = new List<string>();
        for (var slot = 0; slot < Setup.Players; slot++)
        {
            if ((_slots & (1 << slot)) != 0)
            {
                names.Add(Setup.Names[slot]);
            }
        }

        return string.Join(", ", names);
    }

    /// <summary>Shows "waiting for" the named people, or hides the line for none.</summary>
    public void Show_waiting(string _names)
    {
        if (_names == shown || Notice is null)
        {
            return;
        }

        shown = _names;
        (Notice_plate ?? Notice.SceneObject).SetActive(_names.Length > 0);
        if (_names.Length > 0)
        {
            Notice.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Text("Waiting", "Waiting for {0}"), _names);
        }
    }

    /// <summary>Shows why the round stopped for everyone.</summary>
    public void Show_stop(StopReason _reason)
    {
        if (Notice is null)
        {
            return;
        }

        shown = "\u0000stop";
        (Notice_plate ?? Notice.SceneObject).SetActive(true);
        Notice.Text = _reason switch
        {
            StopReason.Mismatch => Text("Mismatch", "The games no longer match; the round stopped."),
            StopReason.BadHost => Text("Bad_host", "The host sent data this game cannot use; the round stopped."),
            _ => Text("Host_left", "The host left the round; it ends here."),
        };
    }

    /// <summary>A text of the round's "Net" section in the chosen language, or the English one when the file lacks it.</summary>
    private string Text(string _name, string _fallback) => Lan_texts.Find(Engine, Localised.Round_texts, "Net", _name) ?? _fallback;

    private void Hand_to_bot(int _slot, int _frame)
    {
        bots |= 1 << _slot;
        takeovers.Add((_slot, _frame));
        Directions[_slot].Invoke(Vector2.Zero);
        People[_slot].SceneObject.AddComponent(new Autopilot_player { Player = People[_slot], Output = Directions[_slot] });
    }

    private static bool Under(Transform _item, Transform? _root)
    {
        for (var t = _item; t is not null && _root is not null; t = t.Parent)
        {
            if (t == _root)
            {
                return true;
            }
        }

        return false;
    }

    public void WriteSummary(Utf8JsonWriter writer)
    {
        writer.WriteStartObject("lockstep");
        writer.WriteNumber("people", People.Length);
        writer.WriteNumber("frames", Frames);
        writer.WriteStartArray("taken_over");
        foreach (var (slot, frame) in takeovers)
        {
            writer.WriteStartObject();
            writer.WriteNumber("slot", slot);
            writer.WriteString("name", People[slot].Find_out_name);
            writer.WriteNumber("frame", frame);
            writer.WriteEndObject();
        }

        writer.WriteEndArray();
        writer.WriteEndObject();
    }
}

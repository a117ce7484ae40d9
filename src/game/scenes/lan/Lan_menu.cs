using System.Globalization;
using System.Reflection;
using System.Text;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Scenes.Round;
using TreasureField.Game.Scenes.Settings;
using TreasureField.Game.Settings;
using TreasureField.Game.Shop;
using TreasureField.Platform.Network;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Lan;

/// <summary>
/// "Play together": host a round (choose the field, the rivals' difficulty and how many people play; the screen then
/// shows the address, the port and the join code, and who is in) or join one (type the address and the code). The
/// host starts the round once someone is in, or it starts by itself when the chosen number is reached; every machine
/// then hands the session to the host of the engine, which runs the round.
/// </summary>
public sealed class Lan_menu : Component
{
    /// <summary>The port a host listens on first; another free one when it is taken.</summary>
    public const int Port = 7777;

    public RichTextLabel? Field_label;
    public RichTextLabel? Difficulty_label;
    public RichTextLabel? Players_label;
    public RichTextLabel? Status;
    public RichTextLabel? Lobby_list;
    public RichTextLabel? Pad_hint;
    public Typed_text? Address;
    public Typed_text? Code;
    public SceneObject? Host_panel;
    public SceneObject? Join_panel;
    public SceneObject? Lobby_panel;
    public SceneObject? Start_button;

    /// <summary>The port a host tries first (0: any free one).</summary>
    public int Port_to_try = Port;

    /// <summary>The port the open lobby listens on; 0 while none is open.</summary>
    public int Listening_port { get; private set; }

    /// <summary>The open lobby's join code, as shown on the screen.</summary>
    public string Find_out_code { get; private set; } = string.Empty;

    private readonly string[] Fields = [.. Level_layouts.All.Select(l => l.Name)];
    private int field;
    private Bot_difficulty difficulty = Bot_difficulty.Normal;
    private int players = 2;
    private ILockstepSession? session;
    private string shownLobby = string.Empty;
    private bool handed;

    /// <summary>The build others must run to play with this one: the product's version.</summary>
    public static string Build { get; } = typeof(Lan_menu).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    protected override void OnFirstFrame()
    {
        difficulty = Difficulty_setting.Read();
        Show_choices();
        Show_page(null);
    }

    public void Show_host() => Show_page(Host_panel);

    public void Show_join()
    {
        Show_page(Join_panel);
        if (Address is not null && Address.Value.Length == 0)
        {
            Address.Prefix = Lan_texts.Get(Engine, "Address", "Address:") + " ";
            Address.Show();
        }

        if (Code is not null)
        {
            Code.Prefix = Lan_texts.Get(Engine, "Code", "Join code:") + " ";
            Code.Show();
        }

        if (Pad_hint is not null)
        {
            Pad_hint.Text = Lan_texts.Get(Engine, "Pad_typing", "With a pad: Y adds a character, LB and RB change it, X takes it away.");
        }
    }

    public void Next_field()
    {
        field = (field + 1) % Fields.Length;
        players = Math.Min(players, Places());
        Show_choices();
    }

    /// <summary>How many people the chosen field holds: the player's place and one per rival.</summary>
    private int Places() => Math.Min(LockstepWire.MaxPlayers, Level_layouts.All.First(l => l.Name == Fields[field]).Character_count);

    public void Next_difficulty()
    {
        difficulty = (Bot_difficulty)(((int)difficulty + 1) % 3);
        Show_choices();
    }

    public void Next_players()
    {
        players = players >= Places() ? 2 : players + 1;
        Show_choices();
    }

    /// <summary>Opens the lobby on this machine and shows how others join it.</summary>
    public void Open_lobby()
    {
        Leave();
        var code = JoinCode.Generate();
        Find_out_code = code;
        INetTransport transport;
        try
        {
            transport = Transports().Listen(Port_to_try);
        }
        catch (System.Net.Sockets.SocketException)
        {
            transport = Transports().Listen(0);
        }

        session = new LockstepHost(transport, code, Build, players, new LobbyMember(0, Own_name(), Own_look()));
        Show_page(Lobby_panel);
        Start_button?.SetActive(true);
        Listening_port = transport.LocalPort;
        Say(string.Format(CultureInfo.InvariantCulture, "{0} {1}   {2} {3}   {4} {5}",
            Lan_texts.Get(Engine, "Address", "Address:"), LocalAddress.Find(), Lan_texts.Get(Engine, "Port", "Port:"), transport.LocalPort,
            Lan_texts.Get(Engine, "Code", "Join code:"), code));
    }

    /// <summary>Asks the host at the typed address in with the typed code.</summary>
    public void Join()
    {
        Leave();
        var typed = Address?.Value ?? string.Empty;
        var colon = typed.LastIndexOf(':');
        var address = colon > 0 ? typed[..colon] : typed;
        var port = colon > 0 && int.TryParse(typed.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var given) && given is >= 1 and <= 65_535 ? given : Port;
        if (JoinCode.Normalize(Code?.Value) is not { } code || !System.Net.IPAddress.TryParse(address, out _))
        {
            Say(Lan_texts.Get(Engine, "Check_typed", "Type the host's address (such as 192.168.1.20) and its join code."));
            return;
        }

        session = new LockstepPeer(Transports().Connect(address, port, LockstepWire.JoinRequest(Build, code, Own_name(), Own_look())));
        Show_page(Lobby_panel);
        Start_button?.SetActive(false);
        Say(Lan_texts.Get(Engine, "Joining", "Joining..."));
    }

    /// <summary>The host starts the round with whoever is in.</summary>
    public void Start_round()
    {
        if (session is LockstepHost host && host.Start is null && host.Lobby.Count >= 1)
        {
            Begin(host);
        }
    }

    protected override void OnFrame()
    {
        if (session is null || handed)
        {
            return;
        }

        session.Poll();
        if (session is LockstepHost host)
        {
            if (host.IsFull && host.Start is null)
            {
                Begin(host);
                return;
            }

            Show_lobby(host.Lobby);
            return;
        }

        var peer = (LockstepPeer)session;
        if (peer.Stopped != StopReason.None)
        {
            Say(peer.Refusal switch
            {
                JoinRefusal.WrongCode => Lan_texts.Get(Engine, "Wrong_code", "The host refused: the join code is wrong."),
                JoinRefusal.WrongBuild => Lan_texts.Get(Engine, "Wrong_build", "The host refused: it runs another version of the game."),
                JoinRefusal.Full => Lan_texts.Get(Engine, "Full", "The host refused: the round is full or has started."),
                _ => Lan_texts.Get(Engine, "No_host", "The host cannot be reached, or it left."),
            });
            Leave();
            return;
        }

        if (peer.Start is not null)
        {
            Hand_over();
            return;
        }

        if (peer.Connected)
        {
            Say(Lan_texts.Get(Engine, "In_lobby", "You are in. The host starts the round."));
        }

        Show_lobby(peer.Lobby);
    }

    protected override void OnDestroyed()
    {
        // Leaving the menu without a round closes the lobby; a handed-over session belongs to the round now.
        if (!handed)
        {
            Leave();
        }
    }

    private void Begin(LockstepHost host)
    {
        var scene = Fields[field];
        var index = Engine.BuildList.IndexOf(scene);
        var round = Level_layouts.All.First(l => l.Name == scene).Timer_start;
        host.Begin(Environment.TickCount, (byte)index, (byte)difficulty, 60, (round + 5) * 60);
        Hand_over();
    }

    private void Hand_over()
    {
        handed = true;
        Net_play.Of(Engine).Hand_over(session!);
    }

    private void Leave()
    {
        session?.Dispose();
        session = null;
        shownLobby = string.Empty;
        if (Lobby_list is not null)
        {
            Lobby_list.Text = string.Empty;
        }
    }

    private void Show_page(SceneObject? page)
    {
        Host_panel?.SetActive(page == Host_panel && page is not null);
        Join_panel?.SetActive(page == Join_panel && page is not null);
        Lobby_panel?.SetActive(page == Lobby_panel && page is not null);
    }

    private void Show_choices()
    {
        if (Field_label is not null)
        {
            Field_label.Text = Lan_texts.Get(Engine, "Field", "Field:") + " " + (Lan_texts.Find(Engine, Localised.Round_texts, "Levels", Fields[field]) ?? Fields[field]);
        }

        if (Difficulty_label is not null)
        {
            Difficulty_label.Text = Lan_texts.Get(Engine, "Difficulty", "Difficulty:") + " " + (Lan_texts.Find(Engine, Scenes.Settings.Localised.Menu_texts, "Menu", difficulty.ToString()) ?? difficulty.ToString());
        }

        if (Players_label is not null)
        {
            Players_label.Text = Lan_texts.Get(Engine, "Players", "Players:") + " " + players.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Show_lobby(IReadOnlyList<LobbyMember> members)
    {
        var text = new StringBuilder();
        foreach (var member in members)
        {
            var colour = Net_look.Decode(member.Look).Colour.Tint;
            text.Append(CultureInfo.InvariantCulture, $"<color=#{Hex(colour.R)}{Hex(colour.G)}{Hex(colour.B)}>{member.Name}</color>\n");
        }

        var lines = text.ToString();
        if (lines != shownLobby && Lobby_list is not null)
        {
            shownLobby = lines;
            Lobby_list.Text = Lan_texts.Get(Engine, "Who_is_in", "In the lobby:") + "\n" + lines;
        }
    }

    private static string Hex(float _channel) => ((int)Math.Clamp(MathF.Round(_channel * 255f), 0f, 255f)).ToString("X2", CultureInfo.InvariantCulture);

    private void Say(string _line)
    {
        if (Status is not null)
        {
            Status.Text = _line;
        }
    }

    /// <summary>The name the others see: the account's name, cut to what the lobby carries, without anything it cannot show.</summary>
    /// <summary>How this engine reaches the network: the host plugs the transports in.</summary>
    private INetTransportFactory Transports() =>
        Engine.GetService<INetTransportFactory>() ?? throw new InvalidOperationException("This host has no network transports.");

    private static string Own_name()
    {
        var name = new string([.. Environment.UserName.Where(c => !char.IsControl(c) && !char.IsSurrogate(c))]);
        return name.Length == 0 ? "Player" : name[..Math.Min(name.Length, 16)];
    }

    private static byte Own_look() => Net_look.Encode(Look_store.Worn_look());
}

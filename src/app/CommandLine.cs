/*
 * Run builds the command, parses the words with it, and either prints one complaint and returns 2
 * or invokes the command, which fills an AppOptions and hands it to the caller's run delegate.
 * Values are checked while parsing: the custom parsers go through ParseNumber, ParseText,
 * ParseJoin, ParseTaps or ParseDifficulty, which add an error to the result and return a filler
 * value. That filler is harmless only because Run looks at the errors before it invokes. No state
 * is kept between calls; the scene names come from the caller and decide both the help text and
 * what --scene accepts.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using TreasureField.Game.Scenes.Levels;
using TreasureField.Game.Settings;
using TreasureField.Platform.Application;
using TreasureField.Platform.Input;
using TreasureField.Platform.Network;
using TreasureField.Platform.Storage;

namespace TreasureField.App;

/// <summary>Parses the command line into <see cref="AppOptions"/>; a bad value gives a one-line message.</summary>
public static class CommandLine
{
    /// <summary>
    /// With --seconds capped at 86,400, this floor holds a headless run to at most 86,400,000
    /// steps, which still fits an int. The help and error texts spell the number out themselves, so
    /// change them with it.
    /// </summary>
    public const double MinFrameTime = 0.001;

    /// <summary>
    /// Only declares and wires: run is captured in the action and called when a parse result is
    /// invoked, not here. A new option has to be declared, listed in the root command and read in
    /// the action; leaving out either of the last two loses its value.
    /// </summary>
    public static RootCommand Build(IReadOnlyList<string> sceneNames, Func<AppOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or input, on a manual clock." };
        // Names match exactly, case included. Left out, the value stays null, which AppOptions
        // reads as the first scene of the build list.
        var scene = new Option<string?>("--scene")
        {
            Description = "Start at this scene: " + string.Join(", ", sceneNames) + ".",
            CustomParser = r => ParseText(r, "--scene", name => sceneNames.Contains(name)
                ? null
                : $"Unknown scene '{PrintableText.Escape(name)}'. Valid scenes: {string.Join(", ", sceneNames)}."),
        };
        // Accepts values above 0 and up to 86,400, one day. NaN fails both comparisons and
        // infinity the upper one, so neither reaches the run as a length that would never end.
        var seconds = new Option<double>("--seconds")
        {
            Description = "Headless: simulated seconds to run.",
            DefaultValueFactory = _ => 10,
            CustomParser = r => ParseNumber(r, "--seconds", "a number of seconds greater than 0", v => v > 0 && v <= 86_400),
        };
        var frameTime = new Option<double>("--frame-time")
        {
            Description = "Headless: seconds per frame.",
            DefaultValueFactory = _ => 1.0 / 60.0,
            // A frame shorter than a millisecond would take a run of any length past a billion frames;
            // the float the host steps by must not round to 0 either.
            CustomParser = r => ParseNumber(r, "--frame-time", "a number from 0.001 to 0.1", v => v >= MinFrameTime && v <= 0.1 && (float)v > 0f),
        };
        // Whole numbers are parsed as double and checked before the cast: 1e3 gives 1000, 1.5
        // fails the floor test, and 3000000000 fails the range test instead of overflowing the
        // int. A double holds the int limits exactly, so both ends are accepted.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the random source, so a run repeats.",
            CustomParser = r => (int)ParseNumber(r, "--seed", "a whole number", v => v == Math.Floor(v) && v >= int.MinValue && v <= int.MaxValue),
        };
        // Nullable so that "no limit given" stays apart from a count; a refused value comes back
        // as 0, but the error added with it keeps the run from starting.
        var frames = new Option<int?>("--frames")
        {
            Description = "Windowed: render this many frames, then exit (with --screenshot, write it first).",
            CustomParser = r => (int)ParseNumber(r, "--frames", "a whole number from 1 to 1000000", v => v == Math.Floor(v) && v >= 1 && v <= 1_000_000),
        };
        // Checked during parsing, so a bad target is refused before the session runs rather than
        // after its last frame.
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Windowed: PNG file to write after the last frame.",
            // Writing the picture into a FIFO would wait for a reader at exit, forever; into a device or a folder, go astray.
            CustomParser = r => ParseText(r, "--screenshot", path => RegularFile.IsOtherThanRegular(path)
                ? $"Invalid value '{PrintableText.Escape(path, 300)}' for --screenshot: it is a FIFO, a device or a folder, not a file to write the picture to."
                : null, isPath: true),
        };
        // The path is taken as typed, with no check that the folder exists; only a value that
        // looks like an option is refused.
        var configDir = new Option<string?>("--config-dir")
        {
            Description = "Folder of the settings file (default: the user's configuration folder).",
            CustomParser = r => ParseText(r, "--config-dir", _ => null, isPath: true),
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder of the analytics reports (default: the user's data folder).",
            CustomParser = r => ParseText(r, "--data-dir", _ => null, isPath: true),
        };
        var autostart = new Option<bool>("--autostart") { Description = "Press the round's start control at once." };
        var autopilot = new Option<bool>("--autopilot") { Description = "Let a demo player steer the player's character." };
        // 0 and absent differ: --bots 0 asks for a field without rivals, while null keeps the
        // level's own number. The limit in the message and in the test is the same constant, so
        // they move together.
        var bots = new Option<int?>("--bots")
        {
            Description = "Round fields: this many rivals, the level's own first, then more by the same rules.",
            CustomParser = r => (int)ParseNumber(r, "--bots", $"a whole number from 0 to {Level_crowd.Most_bots}", v => v == Math.Floor(v) && v >= 0 && v <= Level_crowd.Most_bots),
        };
        var difficulty = new Option<Bot_difficulty?>("--difficulty")
        {
            Description = "Round fields: the rivals' difficulty for this run: " + string.Join(", ", Difficulty_setting.Names) + " (default: the one chosen on the field picker).",
            CustomParser = ParseDifficulty,
        };

        // An array type lets the option repeat: "--tap 1:Space --tap 120:Escape" brings two tokens
        // to a single ParseTaps call.
        var taps = new Option<(int, KeyCode)[]>("--tap")
        {
            Description = "Tap a key at a frame, FRAME:KEY (\"120:Escape\"); may be given more than once.",
            CustomParser = ParseTaps,
        };

        var record = new Option<string?>("--record")
        {
            Description = "Record the session (input, frame times, seed, settings) into this replay file, written at its end.",
            CustomParser = r => ParseText(r, "--record", path => RegularFile.IsOtherThanRegular(path)
                ? $"Invalid value '{PrintableText.Escape(path, 300)}' for --record: it is a FIFO, a device or a folder, not a file to write the replay to."
                : null, isPath: true),
        };
        // Whether the file exists or holds a usable replay is not looked at here; parsing succeeds
        // for a missing file.
        var replay = new Option<string?>("--replay")
        {
            Description = "Play a recorded session back (with --headless as fast as it runs); its seed, scene and settings come from the file.",
            CustomParser = r => ParseText(r, "--replay", _ => null, isPath: true),
        };

        // Port 0 is valid for a host, which can be given a free port, but ParseJoin refuses it,
        // since a joiner has to name a real one.
        var host = new Option<int?>("--host")
        {
            Description = "Host a round over the local network on PORT (0 picks a free port, printed at the start); others join with --join.",
            CustomParser = r => (int)ParseNumber(r, "--host", "a port from 0 to 65535", v => v == Math.Floor(v) && v >= 0 && v <= 65_535),
        };
        var join = new Option<(string, int)?>("--join")
        {
            Description = "Join the round hosted at ADDRESS:PORT (with --code).",
            CustomParser = ParseJoin,
        };
        // Normalize serves here only as a test; the option keeps the text as typed and the action
        // normalizes it again for AppOptions. The message leaves the typed code out.
        var code = new Option<string?>("--code")
        {
            Description = $"The join code the host shows ({JoinCode.Length} letters and digits); a host without one makes one.",
            CustomParser = r => ParseText(r, "--code", text => JoinCode.Normalize(text) is null
                ? $"Invalid value for --code: expected {JoinCode.Length} letters and digits as the host shows them."
                : null),
        };
        // The lower limit of 1 lets a host start alone, as the host counts as one of the people.
        var players = new Option<int>("--players")
        {
            Description = $"Hosting: start once this many people are in, the host included (1 to {LockstepWire.MaxPlayers}).",
            DefaultValueFactory = _ => 2,
            CustomParser = r => (int)ParseNumber(r, "--players", $"a whole number from 1 to {LockstepWire.MaxPlayers}", v => v == Math.Floor(v) && v >= 1 && v <= LockstepWire.MaxPlayers),
        };
        // Length counts UTF-16 units, so a character outside the basic plane, such as most emoji,
        // takes two of the 16.
        var name = new Option<string?>("--name")
        {
            Description = "The name the others see in a round over the network.",
            CustomParser = r => ParseText(r, "--name", text => text.Length is 0 or > 16 || text.Any(char.IsControl)
                ? "Invalid value for --name: expected 1 to 16 printable characters."
                : null),
        };
        var netLoss = new Option<int>("--net-loss")
        {
            Description = "Trials: drop this percent of this machine's network packets.",
            CustomParser = r => (int)ParseNumber(r, "--net-loss", "a whole number from 0 to 50", v => v == Math.Floor(v) && v >= 0 && v <= 50),
        };
        var netLatency = new Option<int>("--net-latency")
        {
            Description = "Trials: delay this machine's network packets by this many milliseconds.",
            CustomParser = r => (int)ParseNumber(r, "--net-latency", "a whole number of milliseconds from 0 to 1000", v => v == Math.Floor(v) && v >= 0 && v <= 1000),
        };

        var inputDelay = new Option<int?>("--input-delay")
        {
            Description = "A round over the network: frames between an input and the frame it steers (default: fixed headless, from the round trip in a window).",
            CustomParser = r => (int)ParseNumber(r, "--input-delay", "a whole number from 1 to 30", v => v == Math.Floor(v) && v >= 1 && v <= 30),
        };

        var timings = new Option<bool>("--timings") { Description = "Print to standard error how long the start took, up to the first frame shown." };

        // The parser recognizes only what is listed here, besides the help and version options
        // that RootCommand brings itself.
        var root = new RootCommand("Treasure Field: dig up treasure, sell it, beat the bots.")
        {
            headless, scene, seconds, frameTime, seed, frames, screenshot, configDir, dataDir, autostart, autopilot, bots, difficulty, taps, timings, record, replay,
            host, join, code, players, name, netLoss, netLatency, inputDelay,
        };
        // Runs on Invoke, after parsing succeeded; the int that run returns becomes the result of
        // Invoke and so of Run.
        root.SetAction(result => run(new AppOptions
        {
            Headless = result.GetValue(headless),
            Scene = result.GetValue(scene),
            Seconds = result.GetValue(seconds),
            FrameTime = (float)result.GetValue(frameTime),
            Seed = result.GetValue(seed),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            ConfigDirectory = result.GetValue(configDir),
            DataDirectory = result.GetValue(dataDir),
            Autostart = result.GetValue(autostart),
            Autopilot = result.GetValue(autopilot),
            Bots = result.GetValue(bots),
            Difficulty = result.GetValue(difficulty),
            Taps = result.GetValue(taps) is { Length: > 0 } given ? given : [],
            Timings = result.GetValue(timings),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
            HostPort = result.GetValue(host),
            Join = result.GetValue(join),
            Code = JoinCode.Normalize(result.GetValue(code)),
            Players = result.GetValue(players),
            Name = result.GetValue(name),
            NetLoss = result.GetValue(netLoss),
            NetLatency = result.GetValue(netLatency),
            InputDelay = result.GetValue(inputDelay),
        }));
        return root;
    }

    /// <summary>Runs the command line; parse errors print one line on standard error and exit 2.</summary>
    public static int Run(string[] args, IReadOnlyList<string> sceneNames, Func<AppOptions, int> run)
    {
        var root = Build(sceneNames, run);

        // No @FILE response files: a FIFO named so would hang the start, a device fill the memory, and a
        // stray file's words become options. Every word on the command line stands for itself.
        var parsed = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Has to come before Invoke: it keeps the filler values of refused options away from run,
        // and replaces the library's own error output with a single line.
        if (parsed.Errors.Count > 0)
        {
            // A value's own complaint says more than the words it left over (--config-dir --seconds 5
            // leaves "5"). The parser's own messages quote what was typed; it may hold control characters.
            var error = parsed.Errors.FirstOrDefault(e => e.SymbolResult is ArgumentResult or OptionResult);
            var responseFile = parsed.UnmatchedTokens.FirstOrDefault(t => t.StartsWith('@'));
            var message = error is null && responseFile is not null
                ? $"Unrecognized argument '{responseFile}': @FILE response files are not read; give the options on the command line."
                : (error ?? parsed.Errors[0]).Message;
            Console.Error.WriteLine(PrintableText.Escape(message, 1000));
            return 2;
        }

        return parsed.Invoke();
    }

    /// <summary>
    /// Null after a refusal looks the same as the option being absent; the added error is what
    /// tells them apart.
    /// </summary>
    private static (string, int)? ParseJoin(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (RefusedAsOptionName(result, "--join", text, isPath: false))
        {
            return null;
        }

        // The last colon splits off the port, because an IPv6 address holds colons of its own; for
        // "pc-2:7777" it is at index 4.
        var colon = text.LastIndexOf(':');
        // The colon test comes first, so an empty address or a missing colon (-1) never reaches
        // the slicing. NumberStyles.None takes digits only, refusing signs and spaces in the port.
        // Brackets around an IPv6 address are stripped, and 253 is the longest a DNS name can be
        // in text.
        if (colon > 0
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port) && port is >= 1 and <= 65_535
            && text[..colon].Trim('[', ']') is { Length: > 0 and <= 253 } address && address.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or ':'))
        {
            return (address, port);
        }

        result.AddError($"Invalid value '{PrintableText.Escape(text)}' for --join: expected ADDRESS:PORT, such as 192.168.1.20:7777.");
        return null;
    }

    /// <summary>
    /// Null goes with an added error here; when the option is absent, null instead means the stored
    /// difficulty is played.
    /// </summary>
    private static Bot_difficulty? ParseDifficulty(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (Difficulty_setting.Try_parse(text, out var difficulty))
        {
            return difficulty;
        }

        result.AddError($"Invalid value '{PrintableText.Escape(text)}' for --difficulty: expected one of {string.Join(", ", Difficulty_setting.Names)}.");
        return null;
    }

    /// <summary>
    /// All or nothing: the first bad tap adds its error and drops the ones already read. Good taps
    /// keep the order they were typed in, without sorting or removing duplicates.
    /// </summary>
    private static (int, KeyCode)[] ParseTaps(ArgumentResult result)
    {
        var parsed = new (int, KeyCode)[result.Tokens.Count];
        for (var i = 0; i < parsed.Length; i++)
        {
            var text = result.Tokens[i].Value;
            if (RefusedAsOptionName(result, "--tap", text, isPath: false))
            {
                return [];
            }

            var colon = text.IndexOf(':', StringComparison.Ordinal);
            // "120:Escape" has its colon at 3 and gives frame 120 and the key name "Escape".
            // ":Escape" (0) and "120" (-1) stop at the first test, before a negative length could
            // make AsSpan throw; "0:Escape" fails because frames count from 1.
            if (colon <= 0
                || !int.TryParse(text.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
                || frame < 1
                || !KeyCodes.TryParse(text[(colon + 1)..], out var key))
            {
                result.AddError($"Invalid value '{PrintableText.Escape(text)}' for --tap: expected FRAME:KEY, a frame from 1 and a key name such as Escape or Space.");
                return [];
            }

            parsed[i] = (frame, key);
        }

        return parsed;
    }

    /// <summary>
    /// Shared by the integer options too, whose callers cast the result; their valid test must
    /// therefore prove the number whole and within int range. The 0 returned on failure is a filler
    /// and may itself be outside the option's range.
    /// </summary>
    private static double ParseNumber(ArgumentResult result, string name, string expected, Func<double, bool> valid)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (RefusedAsOptionName(result, name, text, isPath: false))
        {
            return 0;
        }

        // The invariant culture reads "0.02" alike on machines that write a decimal comma. The
        // Float style allows a sign, an exponent and outer spaces but no thousands separators, so
        // "1,000" is refused. It also parses NaN and infinity, which the range tests have to turn
        // away.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && valid(value))
        {
            return value;
        }

        result.AddError($"Invalid value '{PrintableText.Escape(text)}' for {name}: expected {expected}.");
        return 0;
    }

    /// <summary>A text value: refused when it is an option's name, or when <paramref name="problem"/> gives a message for it.</summary>
    private static string? ParseText(ArgumentResult result, string name, Func<string, string?> problem, bool isPath = false)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // Asked before the option's own test, so a forgotten value is reported as missing instead
        // of, say, as an unknown scene called "--seed".
        if (RefusedAsOptionName(result, name, text, isPath))
        {
            return null;
        }

        // The delegate returns null for an acceptable text and the finished message for a bad one,
        // so it must escape whatever it quotes.
        if (problem(text) is { } message)
        {
            result.AddError(message);
            return null;
        }

        return text;
    }

    /// <summary>
    /// An option whose value was left out takes the next word: "--config-dir --frame-time 0.02" would put
    /// the settings in a folder named "--frame-time". A value that reads as an option's name is refused.
    /// </summary>
    private static bool RefusedAsOptionName(ArgumentResult result, string name, string text, bool isPath)
    {
        // A single dash is not enough to count as an option, so a negative number such as "--seed
        // -5" passes.
        if (!IsOptionName(text))
        {
            return false;
        }

        // The ./ prefix gives such a path a way through: "./--frame-time" names the same file but
        // no longer starts with two dashes.
        var hint = isPath ? $" (for a path of that name write ./{PrintableText.Escape(text)})" : string.Empty;
        result.AddError($"Missing value for {name}: '{PrintableText.Escape(text)}' is an option{hint}.");
        return true;
    }

    // "--" starts every long option; the short ones are the help's, added by the parser itself.
    private static bool IsOptionName(string text) =>
        text.StartsWith("--", StringComparison.Ordinal) || text is "-h" or "-?" or "/h" or "/?";
}

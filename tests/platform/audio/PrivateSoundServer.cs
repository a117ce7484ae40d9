using System.Diagnostics;
using System.Runtime.InteropServices;

namespace TreasureField.Platform.Tests.Audio;

/// <summary>
/// A PulseAudio server of the test's own with a null sink, reached through PULSE_SERVER = <see cref="Address"/>: by a
/// child process given it, or by this process's sound library when asked (set in the process's native environment,
/// where the library reads it, and taken away again at the end). <see cref="Problem"/> says why there is none (no
/// pulseaudio on the machine, or it did not start).
/// </summary>
internal sealed class PrivateSoundServer : IDisposable
{
    public const string Variable = "PULSE_SERVER";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "tf-pulse-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly Process? server;
    private readonly string? before;
    private readonly bool forThisProcess;

    public PrivateSoundServer(bool forThisProcess = true)
    {
        this.forThisProcess = forThisProcess;
        Directory.CreateDirectory(folder);
        var socket = Path.Combine(folder, "native");
        var start = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var arg in new[]
        {
            "--daemonize=no", "--exit-idle-time=-1", "-n", "--use-pid-file=no", "--disallow-exit",
            "--load=module-null-sink sink_name=test_sink rate=48000 channels=2",
            $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["XDG_RUNTIME_DIR"] = folder;
        start.Environment["PULSE_RUNTIME_PATH"] = folder;
        start.Environment["HOME"] = folder;
        try
        {
            server = Process.Start(start);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            Problem = $"no pulseaudio to start ({e.Message})";
            return;
        }

        server!.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket) && !server.HasExited && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(20);
        }

        if (!File.Exists(socket))
        {
            Problem = server.HasExited ? $"pulseaudio ended at its start (code {server.ExitCode})" : "pulseaudio made no socket within 10 s";
            return;
        }

        Address = "unix:" + socket;
        if (forThisProcess)
        {
            before = Environment.GetEnvironmentVariable(Variable);
            SetNative(Variable, Address);
        }
    }

    /// <summary>Why there is no server; null when there is one.</summary>
    public string? Problem { get; }

    /// <summary>The server's address, for PULSE_SERVER.</summary>
    public string Address { get; } = string.Empty;

    public void Dispose()
    {
        if (forThisProcess && Problem is null)
        {
            SetNative(Variable, before);
        }

        if (server is not null)
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }

            server.Dispose();
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // The server's last files may still be going; the folder is in the temporary one.
        }
    }

    /// <summary>.NET keeps its own copy of the environment; native libraries read the C library's.</summary>
    private static void SetNative(string name, string? value)
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return;
        }

        if (value is null)
        {
            Marshal.GetDelegateForFunctionPointer<UnsetEnv>(NativeLibrary.GetExport(libc, "unsetenv"))(name);
        }
        else
        {
            Marshal.GetDelegateForFunctionPointer<SetEnv>(NativeLibrary.GetExport(libc, "setenv"))(name, value, 1);
        }
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int UnsetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}

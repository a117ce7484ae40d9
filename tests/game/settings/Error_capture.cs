namespace TreasureField.Game.Tests.Settings;

/// <summary>Collects what is written to standard error while it lives (the game's tests run one at a time).</summary>
internal sealed class Error_capture : IDisposable
{
    private readonly TextWriter original = Console.Error;
    private readonly StringWriter captured = new();

    public Error_capture() => Console.SetError(captured);

    public IReadOnlyList<string> Lines => captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose() => Console.SetError(original);
}

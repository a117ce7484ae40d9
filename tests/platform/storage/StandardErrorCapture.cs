namespace TreasureField.Platform.Tests.Storage;

/// <summary>Collects what is written to standard error while it lives (tests run one at a time).</summary>
public sealed class StandardErrorCapture : IDisposable
{
    private readonly TextWriter original = Console.Error;
    private readonly StringWriter captured = new();

    public StandardErrorCapture() => Console.SetError(captured);

    public string Text => captured.ToString();

    public string[] Lines => Text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public void Dispose() => Console.SetError(original);
}

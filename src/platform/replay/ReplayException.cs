namespace TreasureField.Platform.Replay;

/// <summary>A replay file that cannot be played, or a replay that went another way than its recording; the message is one line.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException(string message)
        : base(message)
    {
    }

    public ReplayException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public ReplayException(ReplayProblem problem, string message, Exception? inner = null)
        : base(message, inner)
    {
        Problem = problem;
    }

    /// <summary>What kind of refusal it is.</summary>
    public ReplayProblem Problem { get; } = ReplayProblem.Unplayable;

    public ReplayException()
    {
    }
}

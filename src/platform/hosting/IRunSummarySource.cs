using System.Text.Json;

namespace TreasureField.Platform.Hosting;

/// <summary>A component that adds its own fields to the one-line summary a headless run prints last.</summary>
public interface IRunSummarySource
{
    void WriteSummary(Utf8JsonWriter writer);
}

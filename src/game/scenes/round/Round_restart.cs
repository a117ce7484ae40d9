using TreasureField.Platform.Input;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Scenes.Round;

/// <summary>
/// On the end panel: play the same field again (R, or its button) or go on to the next field (N, or its
/// button); after the last field comes the first again.
/// </summary>
public sealed class Round_restart : Component
{
    public const string Field_prefix = "Level_";

    public void Play_again() => SceneManager.LoadScene(SceneManager.ActiveSceneIndex);

    public void Next_field() => SceneManager.LoadScene(Next_field_index(SceneManager.ActiveSceneIndex));

    /// <summary>The build index of the round after <paramref name="_index"/>, wrapping round to the first.</summary>
    public static int Next_field_index(int _index)
    {
        var count = SceneManager.SceneCount;
        for (var step = 1; step <= count; step++)
        {
            var candidate = (_index + step) % count;
            if (SceneManager.GetSceneName(candidate).StartsWith(Field_prefix, StringComparison.Ordinal))
            {
                return candidate;
            }
        }

        return _index;
    }

    protected override void OnFrame()
    {
        if (Input.GetKeyDown(KeyCode.R))
        {
            Play_again();
        }
        else if (Input.GetKeyDown(KeyCode.N))
        {
            Next_field();
        }
    }
}

using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;
using TreasureField.Platform.UI;

namespace TreasureField.Game.Scenes.Range;

/// <summary>
/// The course's goal on the screen as it starts: shown for <see cref="Hold"/> seconds, then faded out over
/// <see cref="Fade"/> seconds and switched off. It runs on the round's time, so a pause holds it.
/// </summary>
internal sealed class Goal_line : Component
{
    public Graphic[] Graphics_array = [];

    public float Hold = 4f;

    public float Fade = 1.2f;

    private Color[] colours = [];
    private float shown;

    protected override void OnFirstFrame()
    {
        colours = new Color[Graphics_array.Length];
        for (var i = 0; i < Graphics_array.Length; i++)
        {
            colours[i] = Graphics_array[i].Color;
        }
    }

    protected override void OnFrame()
    {
        shown += Time.DeltaTime;
        if (shown >= Hold + Fade)
        {
            SceneObject.SetActive(false);
            return;
        }

        var opacity = shown <= Hold || Fade <= 0f ? 1f : 1f - ((shown - Hold) / Fade);
        for (var i = 0; i < Graphics_array.Length; i++)
        {
            var colour = colours[i];
            Graphics_array[i].Color = new Color(colour.R, colour.G, colour.B, colour.A * opacity);
        }
    }
}

using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.UI;

/// <summary>
/// Fades a full-screen image in or out over time (unscaled by default, so a paused game still
/// fades). It stretches its image over its parent and takes pointers only while visible, so a
/// dark screen also blocks clicks.
/// </summary>
public sealed class ScreenFade : Component
{
    private float from;
    private float to;
    private float duration;
    private float elapsed;
    private bool running;

    public Image Image => GetComponent<Image>() ?? SceneObject.AddComponent<Image>();

    public bool UseUnscaledTime { get; set; } = true;

    public bool IsFading => running;

    /// <summary>The image's alpha now.</summary>
    public float Alpha
    {
        get => Image.Color.A;
        set
        {
            running = false;
            SetAlpha(value);
        }
    }

    /// <summary>Raised once when a fade reaches its end.</summary>
    public Event OnFadeFinished { get; } = new();

    /// <summary>From clear to opaque.</summary>
    public void FadeOut(float seconds) => FadeTo(1f, seconds);

    /// <summary>From opaque to clear.</summary>
    public void FadeIn(float seconds) => FadeTo(0f, seconds);

    public void FadeTo(float alpha, float seconds)
    {
        from = Image.Color.A;
        to = Math.Clamp(alpha, 0f, 1f);
        duration = MathF.Max(0f, seconds);
        elapsed = 0f;
        running = true;
        if (duration == 0f)
        {
            Finish();
        }
    }

    protected internal override void OnCreate()
    {
        var image = Image;
        image.RectTransform.Stretch();
        SetAlpha(image.Color.A);
    }

    protected internal override void OnFrame()
    {
        if (!running)
        {
            return;
        }

        elapsed += UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (elapsed >= duration)
        {
            Finish();
            return;
        }

        SetAlpha(from + ((to - from) * (elapsed / duration)));
    }

    private void Finish()
    {
        running = false;
        SetAlpha(to);
        OnFadeFinished.Invoke();
    }

    private void SetAlpha(float alpha)
    {
        var image = Image;
        image.Color = image.Color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
        image.RaycastTarget = image.Color.A > 0.001f;
    }
}

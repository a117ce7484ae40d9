using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/>: prepare decodes it, play runs its frames in real (unscaled)
/// time, at each frame's own display time. The player counts as playing from <see cref="Play"/>
/// until the clip has ended or <see cref="Stop"/>. The UI shows <see cref="CurrentFramePixels"/>,
/// or the texture from <see cref="GetFrameTexture"/> in a windowed run (whose host registers an
/// <see cref="IVideoBackend"/>).
/// </summary>
public sealed class VideoPlayer : Component
{
    private VideoClip? clip;
    private float time;
    private long startFrame = -1;
    private VideoTexture texture;
    private int textureFrame = -1;

    /// <summary>Changing the clip stops playback; the new clip must be prepared (playing prepares it too).</summary>
    public VideoClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }

            Stop();
            clip = value;
            IsPrepared = false;
            textureFrame = -1;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts playback whenever the object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    public bool IsPrepared { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the current pass.</summary>
    public float Time => time;

    public int CurrentFrameIndex { get; private set; }

    public int FrameCount => IsPrepared ? clip!.FrameCount : 0;

    public int Width => IsPrepared ? clip!.Width : 0;

    public int Height => IsPrepared ? clip!.Height : 0;

    /// <summary>The shown frame's RGBA bytes, rows top to bottom; empty until prepared.</summary>
    public ReadOnlySpan<byte> CurrentFramePixels => IsPrepared ? clip!.FramePixels(CurrentFrameIndex) : ReadOnlySpan<byte>.Empty;

    /// <summary>Raised at the end of every pass; a clip that does not loop stops there.</summary>
    public Event Finished { get; } = new();

    /// <summary>The reason the clip could not be prepared, if it could not.</summary>
    public string PrepareError { get; private set; } = string.Empty;

    /// <summary>Decodes the clip. A clip that cannot be read leaves the player unprepared, names the reason once on standard error, and plays nothing.</summary>
    public void Prepare()
    {
        if (IsPrepared || clip is null)
        {
            return;
        }

        try
        {
            clip.Decode();
            IsPrepared = clip.FrameCount > 0;
        }
        catch (Data.GameDataException e)
        {
            Engine.Diagnostics.ReportOnce(this, e.Message, $"Video: {e.Message}");

            PrepareError = e.Message;
        }
    }

    /// <summary>Plays from the start (prepares first if needed); a clip that cannot be prepared does not play.</summary>
    public void Play()
    {
        Prepare();
        if (!IsPrepared)
        {
            return;
        }

        time = 0f;
        CurrentFrameIndex = 0;
        startFrame = Engine.Time.FrameCount;
        IsPlaying = true;
    }

    /// <summary>Stops and goes back to the first frame.</summary>
    public void Stop()
    {
        IsPlaying = false;
        time = 0f;
        CurrentFrameIndex = 0;
    }

    /// <summary>
    /// The shown frame as a texture, uploaded when the frame changed. Needs the window: without one (no
    /// video backend on the engine) it returns a texture with id 0.
    /// </summary>
    public VideoTexture GetFrameTexture()
    {
        if (!IsPrepared || Engine.GetService<IVideoBackend>() is not { } backend)
        {
            return default;
        }

        if (texture.Id == 0 || texture.Width != clip!.Width || texture.Height != clip.Height)
        {
            ReleaseTexture();
            texture = backend.Create(clip!.Width, clip.Height);
            textureFrame = -1;
            if (texture.Id == 0)
            {
                return default;
            }
        }

        if (textureFrame != CurrentFrameIndex)
        {
            backend.Update(texture, CurrentFramePixels);
            textureFrame = CurrentFrameIndex;
        }

        return texture;
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivate() => IsPlaying = false;

    protected internal override void OnDestroyed() => ReleaseTexture();

    protected internal override void OnFrame()
    {
        if (!IsPlaying || startFrame == Engine.Time.FrameCount)
        {
            return;
        }

        var length = clip!.Length;
        time += Runtime.Time.UnscaledDeltaTime;
        if (time >= length)
        {
            if (Loop)
            {
                time %= length;
            }
            else
            {
                time = length;
                IsPlaying = false;
                CurrentFrameIndex = clip.FrameCount - 1;
                Finished.Invoke();
                return;
            }

            Finished.Invoke();
        }

        CurrentFrameIndex = clip.FrameAt(time);
    }

    private void ReleaseTexture()
    {
        if (texture.Id != 0)
        {
            Engine.GetService<IVideoBackend>()?.Release(texture);
            texture = default;
        }
    }
}

using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Audio;

/// <summary>
/// Plays clips from its object: one main clip (<see cref="Play"/>, looping or not) and any number
/// of overlapping one-shots. Playback time is tracked here in real (unscaled) seconds, with or
/// without a sound device, so <see cref="IsPlaying"/> and <see cref="Time"/> behave the same in a
/// silent run as with sound; the device only mirrors that state. Sounds keep playing at a time
/// scale of 0, as a paused game's music does. Deactivating the object stops everything.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots a source plays at once; a further one replaces the oldest.</summary>
    public const int MaximumOneShots = 8;

    private readonly OneShotVoice[] oneShots = new OneShotVoice[MaximumOneShots];
    private int oneShotCount;
    private AudioClip? clip;
    private AudioClip? voiceClip;
    private int voice = -1;
    private int voiceGeneration;
    private float volume = 1f;
    private float time;
    private long startFrame = -1;
    private bool playing;

    /// <summary>The main clip. Changing it stops the main clip's playback; one-shots go on.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip)
            {
                return;
            }

            StopMain();
            clip = value;
        }
    }

    /// <summary>0..1; applies at once to the main clip and to the one-shots (times their own factor).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolumes();
        }
    }

    public bool Loop { get; set; }

    /// <summary>Plays the main clip whenever the object becomes active.</summary>
    public bool PlayOnActivate { get; set; }

    /// <summary>The main clip plays (started, not yet ended or stopped; a paused clip counts as playing).</summary>
    public bool IsPlaying => playing;

    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the main clip (within the current pass of a loop).</summary>
    public float Time => time;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShotCount;

    /// <summary>Starts the main clip from its beginning (again, if it plays). Without a clip, or while inactive, nothing happens.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        var device = Device;
        if (!device.IsLive(voice, voiceGeneration) || voiceClip != clip)
        {
            ReleaseVoice();
            voice = device.TakeVoice(clip);
            voiceGeneration = device.Generation;
            voiceClip = voice < 0 ? null : clip;
        }

        time = 0f;
        startFrame = CurrentFrame();
        playing = clip.Length > 0f;
        IsPaused = false;
        if (playing && device.IsLive(voice, voiceGeneration))
        {
            device.Play(voice, volume);
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        while (oneShotCount > 0)
        {
            EndOneShot(0);
        }

        IsPaused = false;
    }

    public void Pause()
    {
        if (IsPaused || (!playing && oneShotCount == 0))
        {
            return;
        }

        IsPaused = true;
        var device = Device;
        if (playing && device.IsLive(voice, voiceGeneration))
        {
            device.Pause(voice);
        }

        for (var i = 0; i < oneShotCount; i++)
        {
            if (device.IsLive(oneShots[i].Voice, oneShots[i].Generation))
            {
                device.Pause(oneShots[i].Voice);
            }
        }
    }

    public void UnPause()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        var device = Device;
        if (playing && device.IsLive(voice, voiceGeneration))
        {
            device.Resume(voice);
        }

        for (var i = 0; i < oneShotCount; i++)
        {
            if (device.IsLive(oneShots[i].Voice, oneShots[i].Generation))
            {
                device.Resume(oneShots[i].Voice);
            }
        }
    }

    /// <summary>
    /// Plays <paramref name="shot"/> once at <see cref="Volume"/> × <paramref name="volumeScale"/>, over whatever plays; the main
    /// clip is not touched. The same clip started again in the same frame plays once, at the louder volume.
    /// </summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot is null || !IsActiveAndEnabled || !(shot.Length > 0f))
        {
            return;
        }

        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        if (SameStartedThisFrame(shot) is var twin and >= 0)
        {
            // The same sound twice in one frame would only add up to one louder, clipped sound: it plays once,
            // at the louder of the two volumes.
            if (scale > oneShots[twin].VolumeScale)
            {
                oneShots[twin].VolumeScale = scale;
                if (Device.IsLive(oneShots[twin].Voice, oneShots[twin].Generation))
                {
                    Device.SetVolume(oneShots[twin].Voice, volume * scale);
                }
            }

            return;
        }

        if (oneShotCount == MaximumOneShots)
        {
            EndOneShot(0);
        }

        var device = Device;
        var deviceVoice = device.TakeVoice(shot);
        oneShots[oneShotCount++] = new OneShotVoice { Clip = shot, VolumeScale = scale, Time = 0f, StartFrame = CurrentFrame(), Voice = deviceVoice, Generation = device.Generation };
        if (deviceVoice >= 0)
        {
            device.Play(deviceVoice, volume * scale);
        }
    }

    protected internal override void OnActivate()
    {
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivate() => Stop();

    protected internal override void OnDestroyed()
    {
        Stop();
        ReleaseVoice();
    }

    protected internal override void OnFrame()
    {
        if (IsPaused)
        {
            return;
        }

        var delta = Runtime.Time.UnscaledDeltaTime;
        var frame = CurrentFrame();
        if (playing && startFrame != frame)
        {
            AdvanceMain(delta);
        }

        for (var i = oneShotCount - 1; i >= 0; i--)
        {
            ref var shot = ref oneShots[i];
            if (shot.StartFrame == frame)
            {
                continue;
            }

            shot.Time += delta;
            if (shot.Time >= shot.Clip.Length)
            {
                EndOneShot(i);
            }
        }
    }

    private void AdvanceMain(float delta)
    {
        var length = clip!.Length;
        time += delta;
        if (time < length)
        {
            return;
        }

        if (!Loop)
        {
            StopMain();
            return;
        }

        time %= length;
        var device = Device;
        if (device.IsLive(voice, voiceGeneration))
        {
            // The device copy is restarted at the wrap, so it never drifts from the tracked time by more than a frame.
            device.Play(voice, volume);
        }
    }

    private void StopMain()
    {
        if (playing && Device.IsLive(voice, voiceGeneration))
        {
            Device.Stop(voice);
        }

        playing = false;
        time = 0f;
    }

    private void EndOneShot(int index)
    {
        if (oneShots[index].Voice >= 0)
        {
            Device.ReturnVoice(oneShots[index].Voice, oneShots[index].Generation);
        }

        // Keep the order (oldest first) so a full list drops the oldest.
        Array.Copy(oneShots, index + 1, oneShots, index, oneShotCount - index - 1);
        oneShots[--oneShotCount] = default;
    }

    private void ReleaseVoice()
    {
        if (voice >= 0 && voiceClip is not null)
        {
            Device.ReturnVoice(voice, voiceGeneration);
        }

        voice = -1;
        voiceClip = null;
    }

    private void ApplyVolumes()
    {
        if (SceneObject is null)
        {
            return;
        }

        var device = Device;
        if (device.IsLive(voice, voiceGeneration))
        {
            device.SetVolume(voice, volume);
        }

        for (var i = 0; i < oneShotCount; i++)
        {
            if (device.IsLive(oneShots[i].Voice, oneShots[i].Generation))
            {
                device.SetVolume(oneShots[i].Voice, volume * oneShots[i].VolumeScale);
            }
        }
    }

    private AudioDevice Device => AudioDevice.Of(Engine);

    private long CurrentFrame() => Engine.Time.FrameCount;

    private int SameStartedThisFrame(AudioClip shot)
    {
        var frame = CurrentFrame();
        for (var i = 0; i < oneShotCount; i++)
        {
            if (ReferenceEquals(oneShots[i].Clip, shot) && oneShots[i].StartFrame == frame)
            {
                return i;
            }
        }

        return -1;
    }
}

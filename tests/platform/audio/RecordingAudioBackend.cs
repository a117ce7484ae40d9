using TreasureField.Platform.Audio;

namespace TreasureField.Platform.Tests.Audio;

/// <summary>A sound device that plays nothing and writes down what it was asked, in order.</summary>
internal sealed class RecordingAudioBackend(bool hasDevice = true) : IAudioBackend
{
    private readonly List<AudioClip> voices = [];
    private readonly Stack<int> free = new();

    public int Attempts { get; private set; }

    public List<string> Calls { get; } = [];

    /// <summary>Voices handed out and not yet returned.</summary>
    public int VoicesOut => voices.Count - free.Count;

    public bool Open()
    {
        Attempts++;
        return hasDevice;
    }

    /// <summary>What closing does besides being written down (a close that hangs, say).</summary>
    public Action? OnClose { get; init; }

    public void Close()
    {
        OnClose?.Invoke();
        Calls.Add("close");
        voices.Clear();
        free.Clear();
    }

    public void SetMasterVolume(float volume) => Calls.Add($"master {volume:0.##}");

    public int TakeVoice(AudioClip clip)
    {
        if (free.Count > 0)
        {
            var reused = free.Pop();
            voices[reused] = clip;
            return reused;
        }

        voices.Add(clip);
        return voices.Count - 1;
    }

    public void ReturnVoice(int voice)
    {
        Calls.Add($"return {voices[voice].Name}");
        free.Push(voice);
    }

    public void Play(int voice, float volume) => Calls.Add($"play {voices[voice].Name} {volume:0.##}");

    public void Stop(int voice) => Calls.Add($"stop {voices[voice].Name}");

    public void Pause(int voice) => Calls.Add($"pause {voices[voice].Name}");

    public void Resume(int voice) => Calls.Add($"resume {voices[voice].Name}");

    public void SetVolume(int voice, float volume) => Calls.Add($"volume {voices[voice].Name} {volume:0.##}");
}

using Raylib_cs;

namespace TreasureField.Platform.Audio;

/// <summary>A one-shot in flight on a source: its clip, volume factor, time played, and device voice if any.</summary>
internal struct OneShotVoice
{
    public AudioClip Clip;
    public float VolumeScale;
    public float Time;
    public long StartFrame;
    public Sound? Voice;
    public int Generation;
}

namespace TreasureField.Platform.Audio;

/// <summary>A one-shot in flight on a source: its clip, volume factor, time played, and device voice (-1 for none).</summary>
internal struct OneShotVoice
{
    public AudioClip Clip;
    public float VolumeScale;
    public float Time;
    public long StartFrame;
    public int Voice;
    public int Generation;
}

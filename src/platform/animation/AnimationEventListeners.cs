using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Animation;

/// <summary>The listeners of one animation event name on one animator.</summary>
internal sealed class AnimationEventListeners
{
    public Event Plain { get; } = new();

    public Event<AnimationEvent> WithData { get; } = new();

    public bool IsEmpty => Plain.ListenerCount == 0 && WithData.ListenerCount == 0;

    public void Raise(AnimationEvent animationEvent)
    {
        Plain.Invoke();
        WithData.Invoke(animationEvent);
    }
}

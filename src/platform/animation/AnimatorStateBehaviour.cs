namespace TreasureField.Platform.Animation;

/// <summary>Code attached to a controller state, told when an animator enters and leaves that state.</summary>
public abstract class AnimatorStateBehaviour
{
    public virtual void OnStateEnter(Animator animator, AnimatorState state) { }

    public virtual void OnStateExit(Animator animator, AnimatorState state) { }
}

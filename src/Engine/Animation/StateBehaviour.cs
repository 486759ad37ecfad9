namespace Rescue.Engine.Animation;

/// <summary>
/// Game logic attached to a state of an animator controller, written in the controller file as
/// {"$type": "SomeBehaviour", ...its fields}. The controller is shared by every animator that uses
/// it, so one behaviour object serves them all: keep per-animator state on the animator, not here.
/// </summary>
public abstract class StateBehaviour
{
    /// <summary>Called each time <paramref name="animator"/> enters the state, before the state plays its first frame.</summary>
    public virtual void OnStateEntered(Animator animator, AnimatorState state) { }
}

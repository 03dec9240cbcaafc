using Engine.Assets;

namespace Engine.Animation;

/// <summary>
/// Logic attached to a state of a controller. The controller holds a template; every animator that runs
/// the controller gets its own copy per state (the template's fields are copied), so run-time fields do
/// not leak between characters. In the frame a transition starts the target's OnStateEnter runs, then
/// OnStateUpdate of the source and of the target each frame of the blend, then the source's OnStateExit in
/// the frame the blend ends.
/// </summary>
public abstract class StateMachineBehaviour : DataAsset
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>In the IK pass of a layer with IK enabled, after the object's OnAnimatorIK calls.</summary>
    public virtual void OnStateIK(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
}

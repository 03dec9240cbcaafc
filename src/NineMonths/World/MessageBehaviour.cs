using Engine.Animation;
using Engine.Diagnostics;

namespace NineMonths.World;

/// <summary>
/// Attached to a state of an animator controller: calls methods by name on the animated character when
/// the state is entered, when its playback reaches given points, and when it is left, so an animation
/// triggers game actions at exact moments. Timed messages are looked at every frame the state plays,
/// whatever <see cref="onTime"/> says; <see cref="onTime"/> only decides whether entering the state
/// arms them again, so without it each is sent once for the animator's whole life. With
/// <see cref="NormalizeTime"/> the time is taken within the current loop, and a looping state still sends
/// each message once per entry, not once per loop. While a transition blends into this same state the
/// timed messages wait.
/// </summary>
public sealed class MessageBehaviour : StateMachineBehaviour
{
    private const string EnterActive = "onEnterM.Active: ";

    public bool debug;
    public bool NormalizeTime = true;
    public MessageItem[] onEnterMessage = [];
    public MessageItem[] onExitMessage = [];
    public MessageItem[] onTimeMessage = [];
    public bool onEnter;
    public bool onExit;
    public bool onTime;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        Log.Info($"{onEnter} {onExit} {onTime}");
        if (onTime)
        {
            foreach (var m in onTimeMessage)
            {
                Log.Info(EnterActive + m.message);
                m.sent = false;
            }
        }
        if (!onEnter) return;
        foreach (var m in onEnterMessage)
        {
            if (string.IsNullOrEmpty(m.message)) continue;
            Log.Info(EnterActive + m.message);
            m.DeliverMessage(animator, debug);
        }
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        var next = animator.GetNextAnimatorStateInfo(layerIndex);
        if (next.IsValid && next.FullPathHash == stateInfo.FullPathHash) return;
        var items = onTimeMessage;
        for (int i = 0; i < items.Length; i++)
        {
            var m = items[i];
            if (string.IsNullOrEmpty(m.message)) continue;
            Log.Info(NormalizeTime ? "NormalizeTime: True" : "NormalizeTime: False");
            float t = LoopTime(stateInfo);
            if (m.sent || t < m.time) continue;
            m.sent = true;
            m.DeliverMessage(animator, debug);
        }
    }

    /// <summary>
    /// The playback point timed messages are measured at. Within the current loop when normalizing; a state
    /// that does not loop holds its last pose once past 1, so it stays at 1 there instead of wrapping back to
    /// the start (which would lose the messages near its end).
    /// </summary>
    private float LoopTime(AnimatorStateInfo info)
    {
        float t = info.NormalizedTime;
        if (!NormalizeTime) return t;
        return info.Loop ? t % 1f : MathF.Min(t, 1f);
    }

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!onExit) return;
        foreach (var m in onExitMessage)
            if (!string.IsNullOrEmpty(m.message)) m.DeliverMessage(animator, debug);
    }
}

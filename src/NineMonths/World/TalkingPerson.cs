using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Events;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;
using NineMonths.Core;
using NineMonths.Ui;

namespace NineMonths.World;

/// <summary>
/// One conversation of a level: starting it turns the participants toward the player and opens the dialogue
/// panel on the current line; the panel's next button steps through the lines, and after the last one the
/// HUD returns and <see cref="onTalkingEnd"/> fires. The line reached is kept, so talking again resumes there.
/// </summary>
public class TalkingPerson : Behaviour
{
    /// <summary>Turning speed of the participants, in radians per second.</summary>
    public const float Speed = 2f;
    public const float TurnDelay = 0.1f;

    public Transform[] participants = Array.Empty<Transform>();
    public List<Dialogue> dialogues = new();
    public LevelEvent onTalkingEnd = new();

    private int _currentDialogueIndex;
    private DialoguesPanel? _dialoguesPanel;
    private readonly List<Vector3> _targetDirections = new();
    private Action? _next;
    private Routine? _turning;

    public int CurrentDialogueIndex => _currentDialogueIndex;

    private DialoguesPanel? Panel => _dialoguesPanel ??= SharedUI.Instance?.gamePlayUIManager?.dialoguesPanel;

    protected override void Start() => _dialoguesPanel = SharedUI.Instance?.gamePlayUIManager?.dialoguesPanel;

    public void StartTalking()
    {
        if (dialogues.Count == 0)
        {
            // a conversation without lines must not hold the level up
            Log.Error($"TalkingPerson '{Name}' has no dialogue lines");
            EndTalking();
            return;
        }
        if (participants.Length > 0 && GamePlayManager.Instance?.currentPlayer is { IsDestroyed: false } player)
            TurnToward(player.Transform.Position);
        SetDialogue();
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.DialoguesPanel);
        // The typewriter starts by itself only the first time the panel is shown; later talks type their opening line here.
        if (Panel?.typeDialogue is { WillAutoStart: false }) Panel.ShowDialogue();
    }

    /// <summary>Turns the participants toward <paramref name="talker"/>.</summary>
    public void Distract(Transform talker)
    {
        if (talker is not null) TurnToward(talker.Position);
    }

    // One turn at a time: the newest target wins, and the turning speed stays the same however often they turn.
    private void TurnToward(Vector3 target)
    {
        StopRoutine(_turning);
        _turning = StartRoutine(TurnParticipants(target));
    }

    /// <summary>Puts the current line and picture on the panel and makes the next button step on.</summary>
    public void SetDialogue()
    {
        var panel = Panel;
        if (panel is null || (uint)_currentDialogueIndex >= (uint)dialogues.Count) return;
        var line = dialogues[_currentDialogueIndex];
        panel.SetDialogueString(line.dialogueMsg);
        panel.SetCharacterRender(line.characterRender);
        panel.SetNextBtnListener(_next ??= NextDialogue);
    }

    public void NextDialogue()
    {
        if (_currentDialogueIndex < dialogues.Count - 1)
        {
            _currentDialogueIndex++;
            SetDialogue();
            Panel?.ShowDialogue();
            return;
        }
        EndTalking();
    }

    private void EndTalking()
    {
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.HUD);
        GamePlayManager.Instance?.UiManager?.controls?.EnableActionBtn(false);
        onTalkingEnd.Invoke();
    }

    private IEnumerator TurnParticipants(Vector3 target)
    {
        yield return Wait.Seconds(TurnDelay);
        _targetDirections.Clear();
        foreach (var p in participants) _targetDirections.Add(p is null ? Vector3.Zero : target - p.Position);
        while (true)
        {
            float step = Speed * Time.DeltaTime;
            for (int i = 0; i < participants.Length && i < _targetDirections.Count; i++)
            {
                var p = participants[i];
                if (p is null || _targetDirections[i].LengthSquared() < 1e-8f) continue;
                var forward = Vec.RotateTowards(p.Forward, _targetDirections[i], step, 0f);
                p.Rotation = Quat.LookRotation(forward);
            }
            yield return null;
        }
    }
}

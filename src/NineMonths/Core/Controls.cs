using Engine.Diagnostics;
using Engine.Input.OnScreen;
using Engine.Scene;
using Engine.UI;

namespace NineMonths.Core;

/// <summary>
/// The gameplay HUD's control block: action button, joystick, touchpad, car button and the current-task
/// panel, whose text follows the level's task list. A task advances only when a level event asks.
/// </summary>
public class Controls : Behaviour
{
    public SceneObject? actionBtn;
    public Touchpad? cameraTouchpad;
    public VirtualJoystick? movementJoystick;
    public SceneObject? carRaceBtn;

    /// <summary>The current-task panel; its child "TaskText" holds the text.</summary>
    public SceneObject? currentTaskUI;

    private int _currentTaskNo;
    private Text? _taskText;

    /// <summary>Index in the level's tasks of the next text to show.</summary>
    public int CurrentTaskNo => _currentTaskNo;

    protected override void Start() => _taskText = FindTaskText();

    private Text? FindTaskText() => currentTaskUI?.Find("TaskText")?.GetComponent<Text>();

    public void EnableActionBtn(bool flag) => actionBtn?.SetActive(flag);

    public void EnableCurrentTaskUI(bool flag) => currentTaskUI?.SetActive(flag);

    /// <summary>Jumps to task <paramref name="no"/> and shows it.</summary>
    public void SetCurrentTaskNo(int no)
    {
        _currentTaskNo = no;
        SetCurrentTask(0f);
    }

    /// <summary>Shows the next task text after <paramref name="delay"/> seconds.</summary>
    public void SetCurrentTask(float delay) => Invoke(nameof(InvokeSetCurrentTask), delay);

    public void InvokeSetCurrentTask()
    {
        Log.Info("_currentTaskNo: " + _currentTaskNo);
        if (_taskText is not { IsDestroyed: false }) _taskText = FindTaskText();
        var tasks = GamePlayManager.Instance?.currentLevel?.tasks;
        if (tasks is null || tasks.Count == 0) return;
        // A number past the list (a bad SetNextTaskNo) shows the last task rather than failing the event.
        int index = Math.Clamp(_currentTaskNo, 0, tasks.Count - 1);
        if (_taskText is not null) _taskText.text = tasks[index];
        // At the last task the number stays, so further calls keep showing it.
        if (index < tasks.Count - 1) _currentTaskNo = index + 1;
        else _currentTaskNo = index;
    }

    /// <summary>Car controls on (car button shown; action button, joystick and touchpad hidden) or back off.</summary>
    public void EnableCarHud(bool flag)
    {
        carRaceBtn?.SetActive(flag);
        actionBtn?.SetActive(!flag);
        movementJoystick?.SceneObject.SetActive(!flag);
        cameraTouchpad?.SceneObject.SetActive(!flag);
    }

    /// <summary>The task panel gives way to the karate HUD while it is up.</summary>
    public void EnableMeleeHud(bool flag) => currentTaskUI?.SetActive(!flag);

    public Touchpad? GetCameraTouchpad() => cameraTouchpad;

    public VirtualJoystick? GetMovementJoystick() => movementJoystick;

    public SceneObject? GetTaskUI() => currentTaskUI;
}

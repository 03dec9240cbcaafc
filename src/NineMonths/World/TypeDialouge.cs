using System.Collections;
using Engine.Events;
using Engine.Rendering;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

namespace NineMonths.World;

/// <summary>
/// The typewriter of the dialogue panel: shows the speaker's picture and types the line a character every
/// 0.03 s, then fires <see cref="dialogueEnded"/> 2 s after the last one. Starting again cuts off the line
/// being typed.
/// </summary>
public class TypeDialouge : Behaviour
{
    public const float CharacterStep = 0.03f;
    public const float EndWait = 2f;

    public bool autoStart = true;
    public Image? img;
    public Texture? renderSprite;
    public Text? txt;
    public string dialogue = "";
    public LevelEvent dialogueStarted = new();
    public LevelEvent dialogueEnded = new();

    private Routine? _typing;
    private bool _autoStartDone;

    /// <summary>Whether showing the panel will start the typewriter by itself (auto start happens once).</summary>
    public bool WillAutoStart => autoStart && !_autoStartDone;

    protected override void Start()
    {
        _autoStartDone = true;
        if (autoStart) StartTypeWriter();
    }

    public void StartTypeWriter()
    {
        if (img is not null) img.sprite = renderSprite;
        dialogueStarted.Invoke();
        StopRoutine(_typing);
        _typing = StartRoutine(PlayText(dialogue));
    }

    public IEnumerator PlayText(string text)
    {
        if (txt is not null) txt.text = "";
        foreach (char c in text ?? "")
        {
            if (txt is not null) txt.text += c;
            yield return Wait.Seconds(CharacterStep);
        }
        yield return Wait.Seconds(EndWait);
        dialogueEnded.Invoke();
    }

    public void SetRenderSprite(Texture? sprite) => renderSprite = sprite;

    public void SetDialogueString(string dialogueString) => dialogue = dialogueString ?? "";
}

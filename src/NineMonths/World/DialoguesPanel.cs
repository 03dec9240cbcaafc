using Engine.Rendering;
using Engine.Scene;
using Engine.UI;

namespace NineMonths.World;

/// <summary>The behaviour of the gameplay menu "DialoguesPanel": its typewriter and its next button.</summary>
public class DialoguesPanel : Behaviour
{
    public TypeDialouge? typeDialogue;
    public Button? nextBtn;

    public void ShowDialogue() => typeDialogue?.StartTypeWriter();

    public void SetCharacterRender(Texture? sprite) => typeDialogue?.SetRenderSprite(sprite);

    public void SetDialogueString(string dialogue) => typeDialogue?.SetDialogueString(dialogue);

    /// <summary>Makes <paramref name="method"/> the next button's only click listener.</summary>
    public void SetNextBtnListener(Action method)
    {
        if (nextBtn is null) return;
        nextBtn.onClick.RemoveAllListeners();
        nextBtn.onClick.AddListener(method);
    }
}

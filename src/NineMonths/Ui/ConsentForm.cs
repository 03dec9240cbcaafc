using Engine.Assets;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;
using NineMonths.Platform;

namespace NineMonths.Ui;

/// <summary>
/// The consent form over the game: consent to both purposes, to neither, or choose each one under "Manage
/// options". <see cref="Answered"/> is raised once with the choice, and the form removes itself. It outlives
/// scene changes, and its backdrop takes every press under it until the player has answered.
/// </summary>
public class ConsentForm : Behaviour
{
    public const string PrefabPath = "UI/ConsentForm";

    public SceneObject? message;
    public SceneObject? options;
    public SceneObject? manageButton;
    public SceneObject? confirmButton;
    public Toggle? personalisedAds;
    public Toggle? measurement;

    private bool _answered;

    /// <summary>The form on screen, if any.</summary>
    public static ConsentForm? Current { get; private set; }

    public event Action<ConsentChoices>? Answered;

    public bool IsAnswered => _answered;

    [ResetStatics]
    private static void ResetStatics() => Current = null;

    /// <summary>Whether the form's asset is there to be shown.</summary>
    public static bool IsAvailable => Resources.Load<Prefab>(PrefabPath) is not null;

    /// <summary>Opens the form over whatever is shown; null when its asset cannot be loaded.</summary>
    public static ConsentForm? Open()
    {
        var form = Resources.Load<Prefab>(PrefabPath)?.Instantiate().GetComponent<ConsentForm>();
        if (form is null) return null;
        Objects.DontDestroyOnLoad(form.SceneObject);
        Current = form;
        return form;
    }

    public void Consent() => Answer(ConsentChoices.All);

    public void DoNotConsent() => Answer(ConsentChoices.None);

    /// <summary>Shows a switch per purpose, both off, in place of the explanation.</summary>
    public void ManageOptions()
    {
        SoundController.Instance?.PlayBtnClickSound();
        message?.SetActive(false);
        options?.SetActive(true);
        manageButton?.SetActive(false);
        confirmButton?.SetActive(true);
    }

    public void ConfirmChoices() => Answer(new ConsentChoices(personalisedAds is { isOn: true }, measurement is { isOn: true }));

    private void Answer(ConsentChoices choices)
    {
        if (_answered) return;
        _answered = true;
        SoundController.Instance?.PlayBtnClickSound();
        Objects.Destroy(SceneObject);
        Answered?.Invoke(choices);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
    }
}

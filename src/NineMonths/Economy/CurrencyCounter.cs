using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Tweens;
using Engine.UI;
using NineMonths.Core;
using NineMonths.Services;
using NineMonths.Ui;

namespace NineMonths.Economy;

/// <summary>
/// The coin bar and the one way every Part changes the balance: <see cref="UpdateCurrency(int)"/> writes the
/// store at once, never below 0, and the display counts from the old value to the new one over 2 s.
/// Callers use the most recently created counter through <see cref="Instance"/>.
/// </summary>
public class CurrencyCounter : Behaviour
{
    public const float CountSeconds = 2f;

    public static CurrencyCounter? Instance { get; private set; }

    public Text? coinsText;

    /// <summary>Moves the bar between its place under a banner and its place without one.</summary>
    public UiMoveTween? tween;

    public MovableTextEffect? effect;
    public Vector2 positionWithoutBanner;
    public Vector2 positionWithBanner;

    private int _number;
    private int? _written;
    private Text? _writtenTo;

    /// <summary>The value the bar shows now (mid-count it lags the store).</summary>
    public int Displayed => _number;

    /// <summary>True while the bar is still counting (or waiting to count) towards the balance.</summary>
    public bool IsCounting => _count is { IsActive: true };

    private Tween? _count;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // A count interrupted by hiding the bar is dropped, so the text is right the moment it shows again.
    protected override void OnEnable()
    {
        Tween.Kill(this);
        UpdateCoinsText();
    }

    /// <summary>Adds <paramref name="amount"/> (negative to spend) to the balance and counts the display to it.</summary>
    public void UpdateCurrency(int amount) => UpdateCurrency(amount, 0f);

    /// <summary>The same, with the count starting after <paramref name="delay"/> seconds (the store changes now).</summary>
    public void UpdateCurrency(int amount, float delay)
    {
        _number = PlayerPrefsHandler.Coins;
        int balance = Apply(amount);
        if (!SceneObject.ActiveInHierarchy)
        {
            // a hidden bar counts nothing; it shows the stored balance when it opens
            _number = balance;
            return;
        }
        _count = Tween.Value(_number, balance, CountSeconds, TweenOnUpdateCallBackCurrency)
            .SetEase(Ease.OutQuad).SetDelay(delay).SetTarget(this);
    }

    /// <summary>Writes balance + <paramref name="coins"/>, floored at 0 (and capped at the largest count), and returns it.</summary>
    public static int Apply(int coins)
    {
        long next = Math.Max(0L, (long)PlayerPrefsHandler.Coins + coins);
        int balance = (int)Math.Min(int.MaxValue, next);
        PlayerPrefsHandler.Coins = balance;
        return balance;
    }

    public void UpdateCoinsText()
    {
        _written = null;
        TweenOnUpdateCallBackCurrency(PlayerPrefsHandler.Coins);
    }

    /// <summary>Spends <paramref name="coins"/> at once, with the buy sound; like every spend it never leaves a negative balance.</summary>
    public void CurrencyDeduction(int coins)
    {
        CurrencyRegisterSound();
        Tween.Kill(this);
        TweenOnUpdateCallBackCurrency(Apply(-coins));
    }

    public void CurrencyRegisterSound() => SoundController.Instance?.PlayBuySound();

    /// <summary>The reward effect from the bar's own place, for 1000 coins.</summary>
    public void CurrencyReward()
    {
        if (effect is null) return;
        var own = GetComponent<RectTransform>();
        effect.ShowCurrencyEffect(own is null ? Vector3.Zero : CanvasPoint.Of(own), 1000);
    }

    public void SetPosition()
    {
        Log.Info("SetCurrencyBarPosition");
        Vector2 target;
        if (AdmobManager.Instance?.IsBannerReady() ?? false)
        {
            Log.Info("Have Banner");
            target = positionWithBanner;
        }
        else
        {
            Log.Info("No Banner");
            target = positionWithoutBanner;
        }
        if (tween is null) return;
        tween.to = target;
        tween.PlayForward();
    }

    public void ExitButton()
    {
        SoundController.Instance?.PlayBtnClickSound();
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.Exit);
    }

    public void Setting()
    {
        SoundController.Instance?.PlayBtnClickSound();
        SharedUI.Instance?.SwitchMenu(PlayerPrefsHandler.Setting);
    }

    /// <summary>One step of a count: the shown number and the text.</summary>
    public void TweenOnUpdateCallBackCurrency(int value)
    {
        _number = value;
        if (coinsText is null) return;
        // the eased count repeats values near its end; a new string only when the number changes
        if (_written == value && ReferenceEquals(coinsText, _writtenTo)) return;
        coinsText.text = value.ToString(CultureInfo.InvariantCulture);
        _written = value;
        _writtenTo = coinsText;
    }
}

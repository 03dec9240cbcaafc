using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Scene;
using Engine.Timing;
using Engine.Tweens;
using Engine.UI;

namespace NineMonths.Economy;

/// <summary>
/// The reward effect: the amount flies along <see cref="movementCurve"/> to the coin bar over 1 s while up to
/// six coins fly the same way, one every 0.1 s. The balance is credited while it runs. Positions are canvas
/// points (<see cref="CanvasPoint"/>).
/// </summary>
public class MovableTextEffect : Behaviour
{
    public const int MaxCoins = 6;
    public const float CoinInterval = 0.1f;

    public Text? text;

    /// <summary>Where the text and the coins fly to (the coin bar).</summary>
    public RectTransform? finalTransform;

    /// <summary>Under which the coins are created.</summary>
    public Transform? parent;

    public AnimationCurve movementCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>The coin sprite; its root carries a <see cref="CoinMove"/>.</summary>
    public Prefab? cashPrefab;

    protected override void OnEnable() => Tween.Kill(this);

    /// <summary>Flies <paramref name="currencyAmount"/> from <paramref name="startPosition"/> to the bar, crediting it as it goes.</summary>
    public void ShowCurrencyEffect(Vector3 startPosition, int currencyAmount)
        => Play(startPosition, finalTransform, currencyAmount, creditAtStart: true, creditOnTheWay: false);

    /// <summary>Flies <paramref name="coins"/> to <paramref name="finalObj"/>; credits them a third of the way there when <paramref name="updateCoins"/>.</summary>
    public void ShowCurrencyEffectAtoB(Vector3 startPosition, RectTransform finalObj, int coins, bool updateCoins)
        => Play(startPosition, finalObj, coins, creditAtStart: false, creditOnTheWay: updateCoins);

    private void Play(Vector3 start, RectTransform? target, int amount, bool creditAtStart, bool creditOnTheWay)
    {
        if (text is not null) text.text = amount.ToString(CultureInfo.InvariantCulture);
        SceneObject.SetActive(true);
        StartRoutine(TextFlight(start, target, amount, creditAtStart, creditOnTheWay));
        StartRoutine(CoinBurst(start, target, amount));
    }

    private IEnumerator TextFlight(Vector3 start, RectTransform? target, int amount, bool creditAtStart, bool creditOnTheWay)
    {
        yield return null;
        var own = RectTransform.Of(SceneObject);
        CanvasPoint.Place(own, start);
        if (creditAtStart) Credit(amount, 1f);
        bool credited = false;
        float t = 0f;
        while (t < 1f)
        {
            var end = target is null ? start : CanvasPoint.Of(target);
            CanvasPoint.Place(own, start + (end - start) * Math.Clamp(movementCurve.Evaluate(t), 0f, 1f));
            if (creditOnTheWay && !credited && t > 0.3f)
            {
                credited = true;
                Credit(amount, 0f);
            }
            yield return null;
            t += Time.DeltaTime;
        }
        SceneObject.SetActive(false);
    }

    private IEnumerator CoinBurst(Vector3 start, RectTransform? target, int amount)
    {
        yield return null;
        int count = (int)Math.Min(Math.Abs((long)amount), MaxCoins);
        for (int i = 0; i < count; i++)
        {
            if (cashPrefab is not null && target is not null)
            {
                var coin = cashPrefab.Instantiate(parent);
                coin.Transform.LocalScale = Vector3.One;
                coin.GetComponent<CoinMove>()?.SetCoinsMove(start, target);
            }
            if (i < count - 1) yield return Wait.Seconds(CoinInterval);
        }
    }

    private static void Credit(int amount, float delay)
    {
        if (CurrencyCounter.Instance is { } counter) counter.UpdateCurrency(amount, delay);
        else CurrencyCounter.Apply(amount);
    }
}

using System.Globalization;
using Engine.Diagnostics;
using Engine.Kit.Components;
using Engine.Scene;
using NineMonths.Core;

namespace NineMonths.Economy;

/// <summary>
/// Pays what the prize wheel lands on into the coin balance, and lets a "SpinWheel" video grant another spin
/// while the wheel is shown (through the scripted trigger's spin callback).
/// </summary>
public class PrizeWheelPayout : Behaviour
{
    public PrizeWheel? prizeWheel;
    public StageEventTrigger? trigger;

    protected override void Awake()
    {
        if (prizeWheel is not null) prizeWheel.PayPrize = Pay;
    }

    protected override void OnEnable()
    {
        if (trigger is null || prizeWheel is null) return;
        trigger.SetMiniGameController(prizeWheel);
        trigger.RegisterSpinWheelCallback();
    }

    protected override void OnDisable() => trigger?.UnregisterSpinWheelCallback();

    private static void Pay(int coins)
    {
        Log.Info("Prize wheel paid " + coins.ToString(CultureInfo.InvariantCulture) + " coins");
        VideoPack.PayCoins(coins);
    }
}

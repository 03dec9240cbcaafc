using System.Collections;
using Engine.Scene;
using Engine.Timing;

namespace NineMonths.Ui;

/// <summary>A splash scene without the loading menu opens the menu scene 3 s (game time) after it starts.</summary>
public class Splash : Behaviour
{
    public const float SplashTime = 3f;

    protected override void Start() => StartRoutine(OpenMenuScene());

    private IEnumerator OpenMenuScene()
    {
        yield return Wait.Seconds(SplashTime);
        Host.Scenes.LoadScene(1);
    }
}

using System.Collections;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;
using Engine.UI;

namespace NineMonths.Ui;

/// <summary>
/// The full-screen black image that fades the picture out and in around scene changes and scripted cuts.
/// Fades run on scaled time, so a paused game freezes them. Callers use the most recently created fader.
/// </summary>
public class ImageFader : Behaviour
{
    public static ImageFader? Instance { get; private set; }

    public Image? img;

    /// <summary>Opacity change per second; 1 makes a full fade last 1 s.</summary>
    public float fadeRate = 1f;

    [ResetStatics]
    private static void ResetStatics() => Instance = null;

    private SceneObject Fader => img is { IsDestroyed: false } i ? i.SceneObject : SceneObject;

    /// <summary>Whether the fader's object is shown (a fade is running or the screen was left dark).</summary>
    public bool IsShown => Fader.ActiveSelf;

    private bool _started;

    protected override void Awake()
    {
        Instance = this;
        Host.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        Host.Scenes.SceneLoaded -= OnSceneLoaded;
        if (Instance == this) Instance = null;
    }

    // The scene that holds the fader opens by clearing from black.
    protected override void Start()
    {
        _started = true;
        FadeOut();
    }

    // A fader kept across scene changes clears each new scene as a scene's own fader would when it starts;
    // otherwise a fade to black before a scene change would leave the next scene dark.
    private void OnSceneLoaded(LoadedScene scene)
    {
        if (_started && Fader.ActiveSelf) FadeOut();
    }

    /// <summary>The screen goes dark and stays dark.</summary>
    public void FadeIn()
    {
        Fader.SetActive(true);
        StartRoutine(DelayForFadeIn());
    }

    /// <summary>The screen clears, then the fader hides.</summary>
    public void FadeOut()
    {
        Fader.SetActive(true);
        StartRoutine(DelayForFadeOut());
    }

    /// <summary>Dark, hold for <paramref name="waitTime"/> seconds, clear, hide.</summary>
    public void FadeInOut(float waitTime)
    {
        Fader.SetActive(true);
        StartRoutine(DelayForFadeInOut(waitTime));
    }

    private IEnumerator DelayForFadeIn()
    {
        float alpha = 0f;
        yield return null;
        while ((alpha += fadeRate * Time.DeltaTime) <= 1f)
        {
            Write(alpha);
            yield return null;
        }
    }

    private IEnumerator DelayForFadeOut()
    {
        float alpha = 1f;
        yield return null;
        while ((alpha -= fadeRate * Time.DeltaTime) >= 0f)
        {
            Write(alpha);
            yield return null;
        }
        yield return Wait.Seconds(1f);
        Fader.SetActive(false);
    }

    private IEnumerator DelayForFadeInOut(float waitTime)
    {
        float alpha = 0f;
        yield return null;
        while ((alpha += fadeRate * Time.DeltaTime) <= 1f)
        {
            Write(alpha);
            yield return null;
        }
        Write(1f);
        yield return Wait.Seconds(waitTime);
        Write(1f);
        yield return null;
        alpha = 1f;
        while ((alpha -= fadeRate * Time.DeltaTime) >= 0f)
        {
            Write(alpha);
            yield return null;
        }
        Write(0f);
        yield return Wait.Seconds(0.25f);
        Fader.SetActive(false);
    }

    private void Write(float alpha)
    {
        if (img is { IsDestroyed: false }) img.color = new Color(0f, 0f, 0f, alpha);
    }
}

using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A host with one canvas at a chosen screen size, and helpers to place rects and drive the pointer.</summary>
internal sealed class UiScene : IDisposable
{
    public EngineHost Host { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }

    public UiScene(int width = 1920, int height = 1080)
    {
        Host = TestHost.Create(o => { o.ScreenWidth = width; o.ScreenHeight = height; });
        Ui = UiSystem.For(Host);
        Canvas = UiBuilder.CreateCanvas("Canvas");
    }

    /// <summary>An image placed by its centre in canvas units (origin bottom-left, y up).</summary>
    public Image Box(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var img = UiBuilder.CreateImage(name, parent ?? Canvas.Transform, size, Engine.Mathematics.Color.White);
        img.RectTransform.Place(Vector2.Zero, size, centre, new Vector2(0.5f, 0.5f));
        return img;
    }

    /// <summary>Screen pixels of a canvas point.</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void Pointer(Vector2 canvasPoint, bool down, float wheel = 0f)
    {
        Ui.FeedPointer(Screen(canvasPoint), down, wheel);
        Host.Step();
    }

    /// <summary>Press at one point, optionally move, release at another.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Pointer(from, true);
        for (int i = 1; i <= steps; i++) Pointer(Vector2.Lerp(from, to, i / (float)steps), true);
        Pointer(to, false);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Counts the pointer events an object receives (UI element or 3D object).</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public int Downs, Ups, Clicks;
    public void OnPointerDown(PointerEventData data) => Downs++;
    public void OnPointerUp(PointerEventData data) => Ups++;
    public void OnPointerClick(PointerEventData data) => Clicks++;
}

using System.Numerics;
using Engine.Assets;
using Engine.Kit.Components;
using Engine.Hosting;
using Engine.Scene;
using Engine.UI;

namespace Engine.Tests.Kit.Components;

/// <summary>The shipped prize wheel prefab under a canvas, on a host that loads the real content folder.</summary>
internal sealed class PrizeWheelScene : IDisposable
{
    public EngineHost Host { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public SceneObject Root { get; }
    public PrizeWheel Wheel { get; }
    public PrizeWheelFace Face { get; }
    public Button Spin { get; }
    public Text Prize { get; }

    public PrizeWheelScene(int width = 1920, int height = 1080, int seed = 7)
    {
        var content = ContentFolder.FindFrom(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder above the test binaries");
        Host = TestHost.Create(o => { o.ContentRoot = content; o.ScreenWidth = width; o.ScreenHeight = height; o.Seed = seed; });
        Ui = UiSystem.For(Host);
        Canvas = UiBuilder.CreateCanvas("Canvas");
        Root = ResourceManager.For(Host).LoadOrThrow<Prefab>("UI/PrizeWheel").Instantiate(Canvas.Transform);
        Wheel = Root.GetComponent<PrizeWheel>()!;
        Face = Root.Find("Wheel")!.GetComponent<PrizeWheelFace>()!;
        Spin = Root.Find("Spin")!.GetComponent<Button>()!;
        Prize = Root.Find("Prize")!.GetComponent<Text>()!;
        Host.Step();
    }

    public RectTransform FaceRect => RectTransform.Of(Face.SceneObject);

    /// <summary>Centre of the turning face in canvas units.</summary>
    public Vector2 FaceCentre
    {
        get
        {
            var rt = FaceRect;
            return rt.LocalToCanvas(rt.Rect.Center);
        }
    }

    /// <summary>A canvas point on the screen-fixed circle around the face: clockwise degrees from the top, fraction of the radius.</summary>
    public Vector2 AroundFace(float clockwiseDegrees, float radiusFraction)
    {
        float a = clockwiseDegrees * MathF.PI / 180f;
        float radius = FaceRect.Rect.Width * 0.5f;
        return FaceCentre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius * radiusFraction;
    }

    public void Dispose() => Host.Dispose();
}

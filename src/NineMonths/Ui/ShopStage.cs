using System.Numerics;
using Engine.Cameras;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Timing;

namespace NineMonths.Ui;

/// <summary>
/// The character shop's backdrop: keeps itself at a fixed spot of the view (so the model stands beside the
/// shop's card at any window size) facing the camera, and turns the model on it gently to and fro.
/// </summary>
public class ShopStage : Behaviour
{
    /// <summary>Where the model's feet stand on the screen, 0..1 from the bottom left.</summary>
    public Vector2 viewportPoint = new(0.26f, 0.2f);

    /// <summary>The shop's card: when set, the model stands in the middle of the room left of it instead.</summary>
    public Engine.UI.RectTransform? beside;
    public float distance = 3.4f;

    /// <summary>What turns (the models' spawn point), its swing in degrees each way and its pace.</summary>
    public Transform? turntable;
    public float swing = 35f;
    public float swingSpeed = 0.6f;

    private float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        Place();
    }

    protected override void Update()
    {
        Place();
        if (turntable is null) return;
        _time += Time.DeltaTime;
        turntable.LocalRotation = Quat.Euler(0f, swing * MathF.Sin(_time * swingSpeed), 0f);
    }

    private void Place()
    {
        if (Camera.main is not { } cam || cam.PixelWidth <= 0 || cam.PixelHeight <= 0) return;
        float x = viewportPoint.X * cam.PixelWidth;
        // A narrower window keeps the card's size in height, so the room beside it shrinks.
        if (beside is { } card && card.ScreenRect.X > 0f) x = card.ScreenRect.X * 0.5f;
        var screen = new Vector2(x, viewportPoint.Y * cam.PixelHeight);
        cam.ScreenPointToRay(screen, out var origin, out var direction);
        var spot = origin + direction * distance;
        // Stand upright, facing back along the camera's horizontal line of sight.
        var toCamera = cam.Transform.Position - spot;
        float yaw = MathF.Atan2(toCamera.X, toCamera.Z) * 180f / MathF.PI;
        Transform.SetPositionAndRotation(spot, Quat.Euler(0f, yaw, 0f));
    }
}

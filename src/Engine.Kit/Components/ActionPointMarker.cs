using System.Numerics;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Timing;

namespace Engine.Kit.Components;

/// <summary>
/// Makes a place to go readable from across a room: the floor <see cref="ring"/> breathes in size and
/// glow, and the <see cref="arrow"/> above it bobs and turns slowly. Only moves what it is given; the
/// glow goes on the ring's own material copy, so other rings keep their pace.
/// </summary>
public sealed class ActionPointMarker : Behaviour
{
    public Transform? ring;
    public Transform? arrow;

    /// <summary>
    /// Thickness of the ring's tube against its 0.5 radius; above 0 the ring is drawn as a torus that thin
    /// (the stock one is a chunky 0.15), 0 keeps the ring's own mesh.
    /// </summary>
    public float ringTube;

    /// <summary>The ring's glow colour, added at <see cref="glowStrength"/> at the top of a pulse and <see cref="dimGlow"/> of that between pulses.</summary>
    public Color glow = new(1f, 0.835f, 0.31f);
    public float glowStrength = 0.18f;
    public float dimGlow = 0.3f;

    /// <summary>Pulses per second, and how much the ring grows at the top of one.</summary>
    public float pulseRate = 0.8f;
    public float pulseScale = 0.08f;

    public float bobHeight = 0.12f;
    public float bobRate = 0.6f;

    /// <summary>Degrees per second the arrow turns about the vertical.</summary>
    public float spinSpeed = 90f;

    private Vector3 _ringScale = Vector3.One;
    private Vector3 _arrowRest;
    private Quaternion _arrowTurn = Quaternion.Identity;
    private Transform? _restRing, _restArrow;   // the parts whose rest pose was taken
    private Material? _ringMaterial;
    private float _clock;

    // Each showing starts from the rest pose, not wherever the last one stopped.
    protected override void OnEnable()
    {
        _clock = 0f;
        Pose();
    }

    protected override void Update()
    {
        _clock += Time.DeltaTime;
        Pose();
    }

    // Taken when a part is first seen rather than in Awake, so parts given after the marker was made count too.
    private void TakeRest()
    {
        if (ring != _restRing)
        {
            _restRing = ring;
            _ringScale = ring?.LocalScale ?? Vector3.One;
            var r = ring?.SceneObject.GetComponent<MeshRenderer>();
            _ringMaterial = r?.Material;
            if (r is not null && ringTube > 0f) r.mesh = PrimitiveMeshes.Torus(0.5f, ringTube, 48, 12);
        }
        if (arrow != _restArrow)
        {
            _restArrow = arrow;
            _arrowRest = arrow?.LocalPosition ?? Vector3.Zero;
            _arrowTurn = arrow?.LocalRotation ?? Quaternion.Identity;
        }
    }

    private void Pose()
    {
        TakeRest();
        // 0 at rest, 1 at the top of a pulse
        float pulse = 0.5f - 0.5f * MathF.Cos(_clock * pulseRate * MathF.Tau);
        if (ring is not null && !ring.IsDestroyed)
        {
            ring.LocalScale = _ringScale * (1f + pulseScale * pulse);
            if (_ringMaterial is not null)
            {
                float k = glowStrength * (dimGlow + (1f - dimGlow) * pulse);
                _ringMaterial.emission = new Color(glow.R * k, glow.G * k, glow.B * k);
            }
        }
        if (arrow is not null && !arrow.IsDestroyed)
        {
            float bob = 0.5f - 0.5f * MathF.Cos(_clock * bobRate * MathF.Tau);
            arrow.LocalPosition = _arrowRest + new Vector3(0f, bobHeight * bob, 0f);
            arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _clock * spinSpeed * Mathx.Deg2Rad) * _arrowTurn;
        }
    }
}

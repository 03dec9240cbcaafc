using System.Numerics;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scene;

namespace NineMonths.Minigames.Sports;

/// <summary>
/// The ball of a shoot-out: it takes the look of its ball type, flies when thrown and tells the match when
/// it enters a goal or hits the keeper.
/// </summary>
public class BallScript : Behaviour
{
    public const string GoalTag = "Goal";
    public const string GoalKeeperTag = "GoalKeeper";
    private const float GroundRayLength = 1f;

    public BallType ballType;
    public float m_MovePower = 5f;

    /// <summary>With torque on a throw only spins the ball; a flying ball needs it off.</summary>
    public bool m_UseTorque = true;
    public float m_MaxAngularVelocity = 25f;
    public float m_JumpPower = 2f;

    /// <summary>x is set at each shot, y drawn for a soccer ball, z comes with the template.</summary>
    public Vector3 direction;

    /// <summary>The spin (rad/s about world axes) a thrown ball leaves the foot or hand with.</summary>
    public Vector3 m_ThrowSpin;

    public Mesh? soccerBallMesh, basketBallMesh;
    public Material? soccerBallMaterial, basketBallMaterial;

    private MeshRenderer? _meshRenderer;
    private Rigidbody? _rigidbody;
    private SportsMatch? _sportsMatch;

    public SportsMatch? Match => _sportsMatch;

    protected override void Start()
    {
        _sportsMatch = Objects.FindObjectOfType<SportsMatch>();
        _rigidbody = GetComponent<Rigidbody>();
        if (_rigidbody is not null) _rigidbody.MaxAngularVelocity = m_MaxAngularVelocity;
        SetMeshProperties();
    }

    public void ApplyMeshProperties(BallType type)
    {
        ballType = type;
        SetMeshProperties();
    }

    public void SetMeshProperties()
    {
        _meshRenderer ??= GetComponent<MeshRenderer>() ?? GetComponentInChildren<MeshRenderer>();
        if (_meshRenderer is null) return;
        bool soccer = ballType == BallType.SoccerBall;
        var mesh = soccer ? soccerBallMesh : basketBallMesh;
        var material = soccer ? soccerBallMaterial : basketBallMaterial;
        if (mesh is not null) _meshRenderer.mesh = mesh;
        if (material is not null) _meshRenderer.material = material;
    }

    public void SetDirection(float x) => direction.X = x;

    public void Throw()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_rigidbody is null) return;
        _rigidbody.IsKinematic = false;
        if (m_UseTorque)
        {
            _rigidbody.AddTorque(new Vector3(direction.Z, 0f, -direction.X) * m_MovePower);
            return;
        }
        if (ballType == BallType.SoccerBall) direction.Y = Engine.Mathematics.Rand.Range(2, 8);
        _rigidbody.AddForce(m_MovePower * direction);
        _rigidbody.AngularVelocity = m_ThrowSpin;
    }

    /// <summary>Back at the start, still, shown.</summary>
    public void Reset(Transform startPos)
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = true;
            _rigidbody.ResetMotion();
        }
        Transform.Position = startPos.Position;
        Transform.Rotation = Quaternion.Identity;
        SceneObject.SetActive(true);
    }

    /// <summary>A rolling move the match does not use: force (or torque) along <paramref name="moveDirection"/>, and a hop off the ground.</summary>
    public void Move(Vector3 moveDirection, bool jump)
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_rigidbody is null) return;
        if (m_UseTorque) _rigidbody.AddTorque(new Vector3(moveDirection.Z, 0f, -moveDirection.X) * m_MovePower);
        else _rigidbody.AddForce(moveDirection * m_MovePower);
        if (jump && Physics.Raycast(Transform.Position, -Vector3.UnitY, out _, GroundRayLength))
            _rigidbody.AddForce(Vector3.UnitY * m_JumpPower, ForceMode.Impulse);
    }

    /// <summary>The stored direction applied as <see cref="Throw"/> does, without the random lift.</summary>
    public void Move()
    {
        _rigidbody ??= GetComponent<Rigidbody>();
        if (_rigidbody is null) return;
        _rigidbody.IsKinematic = false;
        if (m_UseTorque) _rigidbody.AddTorque(new Vector3(direction.Z, 0f, -direction.X) * m_MovePower);
        else _rigidbody.AddForce(m_MovePower * direction);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(GoalTag)) return;
        Log.Info("Goal");
        _sportsMatch?.OnGoal();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!collision.Collider.CompareTag(GoalKeeperTag)) return;
        Log.Info("GoalKeeper");
        _sportsMatch?.ResetSoccerPenalty();
    }
}

using Engine.Animation;
using Engine.Physics;
using Engine.Scene;

namespace NineMonths.World;

/// <summary>The moving marker of a timing game: remembers the last zone ("Goal", "Good", "Poor") it stays in.</summary>
public class CollisionDetection : Behaviour
{
    private Animator? _animator;
    private string _colliderName = "";

    public string ColliderName => _colliderName;

    protected override void Start() => _animator = GetComponent<Animator>();

    // Entering a zone is when the marker starts staying in it, so the last zone entered is the one it is in.
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Goal") || other.CompareTag("Good") || other.CompareTag("Poor")) _colliderName = other.SceneObject.Tag;
    }

    /// <summary>Sets the marker's animator speed; 0 stops the marker.</summary>
    public void PauseAnimator(float speed)
    {
        if (_animator is not null) _animator.speed = speed;
    }
}

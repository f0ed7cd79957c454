using Hueway.Engine;
using Hueway.Engine.Animation;

namespace Hueway.Game.Content;

/// <summary>Keeps a gallery animal playing one state; the one-shot "jump" is started again every so often.</summary>
public sealed class AnimalGalleryActor : Component
{
    private const float JumpEvery = 1.3f;

    private Animator? _animator;
    private float _nextJump;

    /// <summary>The state to play, one of the animal controller's.</summary>
    public string State { get; set; } = "idle01";

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _animator?.Play(State);
        _nextJump = Time.GameTime + JumpEvery;
    }

    protected override void Update()
    {
        if (_animator is null || State != "jump" || Time.GameTime < _nextJump)
        {
            return;
        }

        _nextJump += JumpEvery;
        _animator.Play(State, 0, 0f);
    }
}

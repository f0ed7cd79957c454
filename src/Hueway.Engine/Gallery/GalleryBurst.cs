using Hueway.Engine.Effects;

namespace Hueway.Engine.Gallery;

/// <summary>Sets its object's particle system off again and again, so a burst can be looked at any time.</summary>
public sealed class GalleryBurst : Component
{
    private ParticleSystem? _system;
    private float _next;

    /// <summary>Seconds between bursts.</summary>
    public float Interval { get; set; } = 2.4f;

    /// <summary>Pieces per burst.</summary>
    public int Count { get; set; } = 24;

    protected internal override void Start()
    {
        _system = GetComponent<ParticleSystem>();
        _next = Time.GameTime + 0.2f;
    }

    protected internal override void Update()
    {
        if (_system is null || Time.GameTime < _next)
        {
            return;
        }

        _next = Time.GameTime + Interval;
        _system.Emit(Count);
    }
}

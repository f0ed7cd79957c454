using Hueway.Engine;
using Hueway.Engine.Effects;
using Hueway.Engine.Rendering;

namespace Hueway.Game.Gameplay.Authoring;

/// <summary>
/// Pauses <see cref="target"/> and hides the object's particle renderer while a sphere of
/// <see cref="cullingRadius"/> around where the object was in its first frame is out of the main camera's
/// view, and plays and shows them again when it comes into view. The sphere does not follow the object.
/// </summary>
public sealed class ParticleCulling : Component
{
    public float cullingRadius = 1f;

    /// <summary>The effect to pause and resume, with its child systems.</summary>
    public ParticleSystem? target;

    /// <summary>The object's own particle renderer, taken in the first frame.</summary>
    public ParticleSystemRenderer? render;

    private CullingGroup? m_CullingGroup;

    protected override void Start()
    {
        m_CullingGroup = new CullingGroup { TargetCamera = Camera.Main };
        m_CullingGroup.SetBoundingSpheres([new BoundingSphere(Transform.Position, cullingRadius)]);
        m_CullingGroup.SetBoundingSphereCount(1);
        render = GetComponent<ParticleSystemRenderer>();
        m_CullingGroup.OnStateChanged = OnStateChanged;
    }

    // The main camera may change between frames (a new level's camera, say).
    protected override void Update()
    {
        if (m_CullingGroup is not null)
        {
            m_CullingGroup.TargetCamera = Camera.Main;
        }
    }

    protected override void OnDestroy()
    {
        m_CullingGroup?.Dispose();
        m_CullingGroup = null;
    }

    private void OnStateChanged(CullingGroupEvent change)
    {
        if (change.IsVisible)
        {
            if (target != null)
            {
                target.Play(withChildren: true);
            }

            if (render != null)
            {
                render.Enabled = true;
            }
        }
        else
        {
            if (target != null)
            {
                target.Pause();
            }

            if (render != null)
            {
                render.Enabled = false;
            }
        }
    }
}

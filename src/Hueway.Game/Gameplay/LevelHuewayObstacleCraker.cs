using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Physics;
using Hueway.Engine.Tweening;
using Hueway.Framework.Resources;

namespace Hueway.Game.Gameplay;

/// <summary>
/// One debris piece: it starts at half size, shrinks to nothing over its lifetime and, 0.1 s after, is
/// stopped, loses this component and goes back to the path pool it came from.
/// </summary>
public sealed class LevelHuewayObstacleCraker : Component
{
    /// <summary>Its lifetime in seconds.</summary>
    public float releaseTime;

    /// <summary>The pool path it returns to.</summary>
    public string path = string.Empty;

    /// <summary>Game time of its start; −1 when idle.</summary>
    public float startTimer = -1f;

    public Rigidbody? rb;

    public Transform? body;

    /// <summary>Starts the piece: half size now, shrinking to nothing over <paramref name="lifeTime"/> seconds.</summary>
    public void Init(float lifeTime, string path)
    {
        releaseTime = lifeTime;
        this.path = path;
        startTimer = Time.GameTime;
        rb = GetComponent<Rigidbody>();
        body = Transform;
        Tweens.Kill(body);
        body.LocalScale = new Vector3(0.5f);
        body.DOScale(0.00001f, lifeTime).SetRecyclable();
    }

    protected override void Update()
    {
        if (!(startTimer > 0f) || Time.GameTime - startTimer < releaseTime + 0.1f)
        {
            return;
        }

        if (rb != null)
        {
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }

        Destroy(this);
        GTResourceManager.Instance.ReleaseGo(path, GameObject, retain: true);
        startTimer = -1f;
    }
}

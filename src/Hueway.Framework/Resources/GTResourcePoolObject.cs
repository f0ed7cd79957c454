using Hueway.Engine;

namespace Hueway.Framework.Resources;

/// <summary>Gives its object back to the path pool of <see cref="GTResourceManager"/> a time of game seconds after <see cref="Init"/>.</summary>
public sealed class GTResourcePoolObject : Component
{
    /// <summary>Game seconds from <see cref="Init"/> to the release.</summary>
    public float releaseTime;

    /// <summary>The pool the object goes back to.</summary>
    public string path = string.Empty;

    /// <summary>Game time the clock started; -1 while it is not running.</summary>
    public float startTimer = -1f;

    /// <summary>Starts the clock: at least <paramref name="lifeTime"/> game seconds from now the object is released to <paramref name="path"/>'s pool.</summary>
    public void Init(float lifeTime, string path)
    {
        releaseTime = lifeTime;
        this.path = path;
        startTimer = Time.GameTime;
    }

    protected override void Update()
    {
        // -1 alone means stopped: a clock started at game time 0 runs like any other.
        if (startTimer >= 0f && Time.GameTime - startTimer >= releaseTime)
        {
            startTimer = -1f;
            GTResourceManager.Instance.ReleaseGo(path, GameObject, true);
        }
    }
}

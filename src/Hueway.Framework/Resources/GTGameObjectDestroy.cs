using Hueway.Engine;

namespace Hueway.Framework.Resources;

/// <summary>Destroys its object a time of game seconds after <see cref="Init"/>, calling a completion callback once first.</summary>
public sealed class GTGameObjectDestroy : Component
{
    private float m_DestroyTime;
    private float m_DestroyStartTime = -1f;
    private Action? m_Finish;

    /// <summary>Starts the clock and enables the component: once more than <paramref name="destroyTime"/> game seconds have passed, <paramref name="onFinish"/> is called and the object destroyed.</summary>
    public void Init(float destroyTime, Action? onFinish)
    {
        m_DestroyTime = destroyTime;
        m_Finish = onFinish;
        m_DestroyStartTime = Time.GameTime;
        Enabled = true;
    }

    /// <summary>Stops the clock: neither the callback nor the destroy happens.</summary>
    public void Stop() => m_DestroyStartTime = -1f;

    protected override void Update()
    {
        if (m_DestroyStartTime < 0f || !(Time.GameTime - m_DestroyStartTime > m_DestroyTime))
        {
            return;
        }

        m_DestroyStartTime = -1f;
        var finish = m_Finish;
        m_Finish = null;
        try
        {
            finish?.Invoke();
        }
        finally
        {
            Destroy(GameObject);
        }
    }
}

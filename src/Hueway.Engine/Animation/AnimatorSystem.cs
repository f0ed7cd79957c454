using Hueway.Engine.Hosting;

namespace Hueway.Engine.Animation;

/// <summary>
/// Advances every awake animator once per frame. It joins the engine loop when the first animator wakes and
/// again after each fresh run, which clears the loop's systems. Removal leaves a hole that is closed after
/// the pass, so a clip may destroy or deactivate models while the animators are walked.
/// </summary>
internal sealed class AnimatorSystem : IFrameSystem
{
    private static readonly AnimatorSystem s_instance = new();
    private static readonly List<Animator?> s_animators = [];
    private static bool s_registered;
    private static bool s_hasHoles;

    static AnimatorSystem() => EngineRuntime.RegisterReset(static () =>
    {
        s_animators.Clear();
        s_hasHoles = false;
        s_registered = false;
    });

    public static int Count => s_animators.Count;

    public static void Add(Animator animator)
    {
        if (!s_registered)
        {
            s_registered = true;
            EngineSystems.Add(s_instance);
        }

        var slot = animator.SystemSlot;
        if (slot != 0 && slot <= s_animators.Count && ReferenceEquals(s_animators[slot - 1], animator))
        {
            return;
        }

        s_animators.Add(animator);
        animator.SystemSlot = s_animators.Count;
    }

    public static void Remove(Animator animator)
    {
        var slot = animator.SystemSlot;
        if (slot == 0 || slot > s_animators.Count || !ReferenceEquals(s_animators[slot - 1], animator))
        {
            return;
        }

        s_animators[slot - 1] = null;
        animator.SystemSlot = 0;
        s_hasHoles = true;
    }

    public void Advance()
    {
        // Animators woken during the pass start moving next frame.
        var count = s_animators.Count;
        for (var i = 0; i < count; i++)
        {
            var animator = s_animators[i];
            if (animator is not null && animator.IsActiveAndEnabled)
            {
                animator.AdvanceFrame();
            }
        }

        if (s_hasHoles)
        {
            Compact();
        }
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < s_animators.Count; read++)
        {
            var animator = s_animators[read];
            if (animator is null)
            {
                continue;
            }

            s_animators[write] = animator;
            animator.SystemSlot = ++write;
        }

        s_animators.RemoveRange(write, s_animators.Count - write);
        s_hasHoles = false;
    }
}

namespace Hueway.Game.Levels;

/// <summary>The shapes of motion over one cycle that the obstacle kinds are built from.</summary>
public static class ObstacleProfile
{
    /// <summary>
    /// Out and back with rests: from 0 to 1 over the first <paramref name="moveOut"/> of the cycle, held at 1
    /// for <paramref name="holdOut"/>, back to 0 over <paramref name="moveBack"/>, and at 0 for the rest.
    /// <paramref name="sharpOut"/> makes the outward move speed up to the end (a slam) instead of easing.
    /// </summary>
    public static float Shuttle(double cycle, float moveOut, float holdOut, float moveBack, bool sharpOut = false)
    {
        var u = (float)cycle;
        if (u < moveOut)
        {
            var x = u / moveOut;
            return sharpOut ? x * x : Smooth(x);
        }

        u -= moveOut;
        if (u < holdOut)
        {
            return 1f;
        }

        u -= holdOut;
        return u < moveBack ? 1f - Smooth(u / moveBack) : 0f;
    }

    /// <summary>Smoothstep: eases in and out of <paramref name="x"/> in [0, 1].</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}

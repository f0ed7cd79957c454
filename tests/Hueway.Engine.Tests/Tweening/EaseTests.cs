/*
 * Checks the ease curves twice against one table: first by calling EaseFunctions directly, then by
 * running a tween in a headless engine and reading its value after each quarter second. The
 * remaining tests cover the ease a tween or sequence gets when none is set, and the extra shape
 * parameter. The default ease is static state in TweenSettings, which a tween takes over when it
 * is created and Tweens.Init sets back to OutQuad.
 */
using Hueway.Engine.Tests.Support;
using Hueway.Engine.Tweening;

namespace Hueway.Engine.Tests.Tweening;

/// <summary>The ease curves against the standard equations, and the ease a tween gets when given none.</summary>
public sealed class EaseTests : IDisposable
{
    private readonly HeadlessRun _run = new();
    private float _value;

    public void Dispose() => _run.Dispose();

    // Values at t = 0.25, 0.5 and 0.75 from the published closed forms of each curve.
    public static TheoryData<Ease, float, float, float> Curves => new()
    {
        { Ease.Linear, 0.250000f, 0.500000f, 0.750000f },
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.500000f, 0.853553f },
        { Ease.InQuad, 0.062500f, 0.250000f, 0.562500f },
        { Ease.OutQuad, 0.437500f, 0.750000f, 0.937500f },
        { Ease.InOutQuad, 0.125000f, 0.500000f, 0.875000f },
        { Ease.InCubic, 0.015625f, 0.125000f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875000f, 0.984375f },
        { Ease.InOutCubic, 0.062500f, 0.500000f, 0.937500f },
        { Ease.InQuart, 0.003906f, 0.062500f, 0.316406f },
        { Ease.OutQuart, 0.683594f, 0.937500f, 0.996094f },
        { Ease.InOutQuart, 0.031250f, 0.500000f, 0.968750f },
        { Ease.InQuint, 0.000977f, 0.031250f, 0.237305f },
        { Ease.OutQuint, 0.762695f, 0.968750f, 0.999023f },
        { Ease.InOutQuint, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InExpo, 0.005524f, 0.031250f, 0.176777f },
        { Ease.OutExpo, 0.823223f, 0.968750f, 0.994476f },
        { Ease.InOutExpo, 0.015625f, 0.500000f, 0.984375f },
        { Ease.InCirc, 0.031754f, 0.133975f, 0.338562f },
        { Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f },
        { Ease.InOutCirc, 0.066987f, 0.500000f, 0.933013f },
        { Ease.InElastic, -0.005524f, -0.015625f, 0.088388f },
        { Ease.OutElastic, 0.911612f, 1.015625f, 1.005524f },
        { Ease.InOutElastic, 0.011969f, 0.500000f, 0.988031f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.099682f, 0.500000f, 1.099682f },
        { Ease.InBounce, 0.027344f, 0.234375f, 0.527344f },
        { Ease.OutBounce, 0.472656f, 0.765625f, 0.972656f },
        { Ease.InOutBounce, 0.117188f, 0.500000f, 0.882812f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void Curve_MatchesTheStandardEquation_AtTheQuarterPoints(Ease ease, float quarter, float half, float threeQuarters)
    {
        // The two ends are compared exactly, while the inner points allow 1e-5 because the table
        // is rounded to six decimals.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(quarter, EaseFunctions.Evaluate(ease, 0.25f), 1e-5f);
        Assert.Equal(half, EaseFunctions.Evaluate(ease, 0.5f), 1e-5f);
        Assert.Equal(threeQuarters, EaseFunctions.Evaluate(ease, 0.75f), 1e-5f);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
    }

    [Theory]
    [MemberData(nameof(Curves))]
    public void Tween_FollowsItsEase_InGameTime(Ease ease, float quarter, float half, float threeQuarters)
    {
        // From 2 to 6 over one second: 15 frames of 1/60 s are a quarter of it. The tolerance allows for the
        // float sum of frame times where a curve is steep (the in-out circle is vertical at its middle).
        _value = 2f;
        var tween = Tween.To(() => _value, v => _value = v, 6f, 1f).SetEase(ease);

        _run.Frames(15);
        // InQuad, for example, stands at 2 + 4 * 0.0625 = 2.25 here.
        Assert.Equal(2f + (4f * quarter), _value, 0.01f);
        _run.Frames(15);
        // Values are not clamped to the range: OutBack stands at 2 + 4 * 1.087697 = 6.35 here,
        // past the end value of 6.
        Assert.Equal(2f + (4f * half), _value, 0.01f);
        _run.Frames(15);
        Assert.Equal(2f + (4f * threeQuarters), _value, 0.01f);
        _run.Frames(15);
        // Compared exactly, because a finished tween must land on its end value whatever rounding
        // the frame times have gathered.
        Assert.Equal(6f, _value);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void TweenGivenNoEase_UsesTheLibraryDefault_OutQuad()
    {
        Assert.Equal(Ease.OutQuad, TweenSettings.DefaultEase);
        var tween = Tween.To(() => _value, v => _value = v, 1f, 1f);

        _run.Frames(15);

        Assert.Equal(Ease.OutQuad, tween.Ease);
        // OutQuad is 1 - (1 - t)², so a quarter of the way in it gives 1 - 0.75² = 0.4375.
        Assert.Equal(0.4375f, _value, 4);
    }

    [Fact]
    public void ChangedDefaultEase_AppliesToLaterTweensOnly_AndInitRestoresIt()
    {
        // The getters and setters are dummies since no frame runs; only the ease stored at
        // creation is looked at.
        var before = Tween.To(() => 0f, _ => { }, 1f, 1f);
        TweenSettings.DefaultEase = Ease.Linear;
        var after = Tween.To(() => 0f, _ => { }, 1f, 1f);

        // Init resets the default, yet the tween made while it was Linear keeps Linear.
        Tweens.Init();
        var afterInit = Tween.To(() => 0f, _ => { }, 1f, 1f);

        Assert.Equal(Ease.OutQuad, before.Ease);
        Assert.Equal(Ease.Linear, after.Ease);
        Assert.Equal(Ease.OutQuad, afterInit.Ease);
    }

    [Fact]
    public void Sequence_TimelineIsLinear_WhateverTheDefaultEase()
    {
        // The child is set to Linear so that the timeline's own ease shows alone: with OutQuad on
        // the sequence, _value would be 0.4375 instead of 0.25.
        var sequence = Tween.Sequence().Append(Tween.To(() => _value, v => _value = v, 1f, 1f).SetEase(Ease.Linear));

        _run.Frames(15);

        Assert.Equal(Ease.Linear, sequence.Ease);
        Assert.Equal(0.25f, _value, 4);
    }

    /// <summary>
    /// OutBack with overshoot 3 at t = 0.5 gives 1 + 4 * (-0.5)³ + 3 * (-0.5)² = 1 - 0.5 + 0.75 =
    /// 1.25. InBack with overshoot 0 is left with the plain cube, 0.5³ = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.OutBack, 3f, 0.5f, 1.25f)]
    [InlineData(Ease.InBack, 0f, 0.5f, 0.125f)]
    [InlineData(Ease.OutElastic, 2f, 0.2f, 0.75f)]
    public void ShapedEase_UsesTheGivenOvershootOrAmplitude(Ease ease, float parameter, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t, parameter, 0f), 1e-5f);
}

/*
 * Plays one scripted scene twice and compares where everything ended up. ScriptedRun opens its own
 * HeadlessRun, lets a Runner move for 300 frames under input tied to frame numbers, and returns
 * the name, position and rotation of the runner and its children. The scene mixes fixed steps,
 * updates, a routine and a repeating invoke, so a difference in the timing of one of them would
 * show in the placements.
 */
using System.Collections;
using System.Numerics;
using Hueway.Engine.Hosting;
using Hueway.Engine.InputSystem;
using Hueway.Engine.Routines;
using Hueway.Engine.Tests.Support;

namespace Hueway.Engine.Tests.Hosting;

/// <summary>The same scripted run twice ends with the same placements, bit for bit.</summary>
public sealed class DeterminismTests
{
    private sealed class HoldBetween(int from, int to) : IInputSource
    {
        /// <summary>
        /// The end is exclusive: with 40 and 110 the button is held in frames 40 to 109.
        /// </summary>
        public void Poll(InputState state) => state.SetHeld(0, Time.FrameCount >= from && Time.FrameCount < to);
    }

    private sealed class Runner : Component
    {
        public Vector3 Velocity { get; set; } = new(1, 0, 0.5f);

        protected internal override void Start()
        {
            StartRoutine(Spawn());
            InvokeRepeating(Turn, 0.25f, 0.4f);
        }

        protected internal override void FixedUpdate() => Velocity += new Vector3(0, -0.3f, 0) * Time.DeltaTime;

        protected internal override void Update()
        {
            var speed = Input.GetMouseButton(0) ? 3f : 1f;
            Transform.Translate(Velocity * speed * Time.DeltaTime);
            Transform.Rotate(new Vector3(0, 45f * Time.DeltaTime, 10f * Time.DeltaTime));
        }

        /// <summary>
        /// A quarter turn about Y: (1, y, 0.5) becomes (-0.5, y, 1). The horizontal speed stays the
        /// same and the fall is kept.
        /// </summary>
        private void Turn() => Velocity = new Vector3(-Velocity.Z, Velocity.Y, Velocity.X);

        private IEnumerator Spawn()
        {
            for (var i = 0; i < 5; i++)
            {
                // Five waits of 0.3 s end after about 1.5 s, well inside the 5 s run.
                yield return new WaitForSeconds(0.3f);
                var child = new GameObject("spark" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                // The child takes its place from the local values set next, so its world placement
                // follows the runner's movement.
                child.Transform.SetParent(Transform, worldPositionStays: false);
                child.Transform.LocalPosition = new Vector3(i, 1, 0);
                child.Transform.LocalEulerAngles = new Vector3(10 * i, 20 * i, 30 * i);
            }
        }
    }

    private static List<(string, Vector3, Quaternion)> ScriptedRun()
    {
        using var run = new HeadlessRun(input: new HoldBetween(40, 110));
        var runner = new GameObject("runner").AddComponent<Runner>();
        run.Frames(300);

        var result = new List<(string, Vector3, Quaternion)> { (runner.GameObject.Name, runner.Transform.Position, runner.Transform.Rotation) };
        for (var i = 0; i < runner.Transform.ChildCount; i++)
        {
            var child = runner.Transform.GetChild(i);
            result.Add((child.GameObject.Name, child.Position, child.Rotation));
        }

        return result;
    }

    [Fact]
    public void SameScriptedRun_Twice_GivesTheSamePositions()
    {
        var first = ScriptedRun();
        var second = ScriptedRun();

        // The runner and its five sparks. Without this check, two equally incomplete runs would
        // pass.
        Assert.Equal(6, first.Count);
        // Compared without a tolerance, so the smallest drift fails.
        Assert.Equal(first, second);
        Assert.NotEqual(Vector3.Zero, first[0].Item2);
    }
}

/*
 * Plays levels headless with the bot and turns what each frame shows into one LevelFeel per
 * finished level. Run points logging, preferences and the SDK settings at a throwaway offline
 * set-up, boots the engine host and steps it until it stops. After each frame that keeps the host
 * running, the Meter reads the stack, the road and the camera and keeps the worst values so far.
 * When the recorder reports a finished level, Finish turns those values into a record and clears
 * them for the next one. An obstacle's visibility is tested against covers gathered earlier in the
 * same frame, so the order of steps inside Frame matters.
 */
using System.Numerics;
using Hueway.Engine;
using Hueway.Engine.Hosting;
using Hueway.Engine.Logging;
using Hueway.Engine.Rendering;
using Hueway.Engine.Storage;
using Hueway.Engine.UI;
using Hueway.Framework.UI;
using Hueway.Game.Bot;
using Hueway.Game.Gameplay;
using Hueway.Game.Levels;
using Hueway.Game.Shell;
using Hueway.Sdk;

namespace Hueway.Benchmarks.Game;

/// <summary>
/// How one level looked and felt in a headless run: the largest lean of the top slot from vertical, the
/// largest overshoot of a hinge past its limits, the nearest two stacked slots that are not neighbours came to
/// each other (centre to centre; a slot is 1.3 high), and the shortest warning an obstacle gave: the seconds at
/// full speed from the frame it first came into view (on screen, below the interface, not behind the stack)
/// to the frame the follower reached it, and that obstacle's distance along the road.
/// </summary>
public sealed record LevelFeel(
    int Level,
    int Data,
    bool Passed,
    int Frames,
    int Animals,
    double TopLeanDegrees,
    double JointOvershootDegrees,
    double NearestNonNeighbour,
    double ShortestWarningSeconds,
    float ShortestWarningAt,
    int ObstaclesSeen,
    int Obstacles);

/// <summary>
/// Plays levels headless with the bot on a screen of a given size and measures, every frame of every run,
/// the stack's lean and the view ahead (see <see cref="LevelFeel"/>). The camera, the stack and the interface
/// are the game's own, as drawn in that frame.
/// </summary>
public static class FeelRun
{
    /// <summary>
    /// Used as the side of a cube standing on the slot's origin, both for slot centres and for the
    /// box that hides obstacles.
    /// </summary>
    private const float SlotSize = LevelHuewayPlayer.s_AnimalHeight;

    /// <summary>
    /// Changes process-wide state (the log switch, the preference store, the SDK settings), so two
    /// runs must not overlap in one process. The list holds one entry per LevelFinished event, in
    /// the order the levels ended.
    /// </summary>
    public static IReadOnlyList<LevelFeel> Run(int levels, int width, int height, BotStrategy strategy, int startCounter)
    {
        // The process ID keeps benchmark processes running side by side out of each other's
        // directory.
        var dataDir = Path.Combine(Path.GetTempPath(), "hueway-feel-" + Environment.ProcessId);
        Directory.CreateDirectory(dataDir);
        Log.Enabled = false;
        try
        {
            var store = new PreferenceStore(Path.Combine(dataDir, "prefs.json"));
            var view = new LevelRunView();
            Prefs.Store = store;
            // A starting level is saved once the run's own store is in place and before the host
            // boots, so the game finds it when it starts. Zero or less leaves the store untouched.
            if (startCounter > 0)
            {
                new LevelHuewayPrefs { level = startCounter }.Save();
            }

            var host = new EngineHost(new EngineHostOptions
            {
                Platform = new HeadlessPlatform(width, height),
                Input = new AutoplayBot(view, strategy, new Vector2(width / 2f, height / 2f)),
                FixedDeltaTime = true,
                DataPath = dataDir,
            });
            // Offline, as every benchmark of the game alone: a backend on the default port is left alone.
            SdkSettings.BackendOverride = null;
            SdkSettings.Offline = true;
            HuewayScenes.Register();
            host.Boot(HuewayScenes.First);
            // QuitAfterLevels is what bounds the run: the frame loop below has no level count of
            // its own and ends only when RunFrame returns false.
            var recorder = new LevelResultRecorder(view) { QuitAfterLevels = levels };
            var meter = new Meter();
            var results = new List<LevelFeel>();
            // Subscribed before Attach and before the first frame, so the first level is not
            // missed. Finish also resets the meter, so it must be called exactly once per level.
            recorder.LevelFinished += r =>
            {
                results.Add(meter.Finish(r));
            };
            recorder.Attach();
            while (host.RunFrame())
            {
                // Measured after the frame has run, so the figures describe the state it left
                // behind. The frame on which the host stops is not measured.
                meter.Frame(view);
            }

            recorder.Detach();
            return results;
        }
        finally
        {
            // Runs on failure too. The preferences are moved to memory before the directory that
            // held their file is deleted.
            Log.Enabled = true;
            Prefs.Store = PreferenceStore.InMemory();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private sealed class Meter
    {
        /// <summary>
        /// How far ahead of the follower each obstacle was, in road distance, when it first came
        /// into view. The first sighting is kept, as Frame skips obstacles that already have an
        /// entry.
        /// </summary>
        private readonly Dictionary<ObstacleMotion, float> _seenAhead = [];
        private readonly List<Rect> _interface = [];
        /// <summary>
        /// The screen rectangle around each slot, with the depth of its nearest corner.
        /// </summary>
        private readonly List<(Rect Rect, float Depth)> _stack = [];
        private LevelRoad? _road;
        private double _lean;
        /// <summary>
        /// Frames in a row without a frozen slot; the joint figures wait until it reaches 3.
        /// </summary>
        private int _jointedFrames;
        private double _overshoot;
        /// <summary>
        /// Stays infinite until two slots that are not neighbours have been compared, so a level
        /// whose stack never held three slots reports infinity.
        /// </summary>
        private double _nearest = double.PositiveInfinity;

        public void Frame(LevelRunView view)
        {
            if (view.State is not (GameState.GamePlay or GameState.GameFinishLine))
            {
                return;
            }

            var player = LevelHueway.player;
            var follower = view.Follower;
            var road = view.Road;
            var camera = Camera.Main;
            if (player == null || follower == null || road == null || camera == null)
            {
                return;
            }

            // A different road object means a new level layout, so sightings from the old one no
            // longer apply.
            if (!ReferenceEquals(road, _road))
            {
                _road = road;
                _seenAhead.Clear();
            }

            MeasureStack(player);
            // Must come before the obstacle loop: IsVisible reads the interface and stack lists
            // that this call refills.
            FindCovers(player, camera);
            foreach (var obstacle in road.Obstacles)
            {
                var ahead = obstacle.RoadDistance - follower.distanceTravelled;
                // An obstacle reached before it was ever visible gets no entry here, and Finish
                // then counts its warning as zero.
                if (ahead <= 0f || _seenAhead.ContainsKey(obstacle))
                {
                    continue;
                }

                if (IsInView(obstacle, road.RoadTime, camera))
                {
                    _seenAhead[obstacle] = ahead;
                }
            }
        }

        public LevelFeel Finish(LevelResult result)
        {
            var level = LevelHueway.current;
            // Speed times the fixed step is the distance covered in a frame; dividing by the
            // frame's length gives distance per second. For example, speed 10 with a step of 0.02
            // and frames of 1/60 second would give 12 per second. Without level data the speed is
            // taken as 10.
            var speedPerSecond = (level?.data?.speed ?? 10f) * Time.FixedDeltaTime / EngineHostOptions.FixedFrameStep;
            var shortest = double.PositiveInfinity;
            var shortestAt = 0f;
            var reached = 0;
            if (_road != null)
            {
                // How far the follower got. Obstacles beyond this point, as after a failed run,
                // gave no complete warning and are left out.
                var end = LevelHueway.pathFollower != null ? LevelHueway.pathFollower.distanceTravelled : 0f;
                foreach (var obstacle in _road.Obstacles)
                {
                    if (obstacle.RoadDistance > end)
                    {
                        continue;
                    }

                    reached++;
                    var ahead = _seenAhead.TryGetValue(obstacle, out var a) ? a : 0f;
                    // Distance over speed gives seconds: an obstacle first seen 18 ahead at 12 per
                    // second gave 1.5. On a tie the obstacle met first in the list is kept.
                    if (ahead / speedPerSecond < shortest)
                    {
                        shortest = ahead / speedPerSecond;
                        shortestAt = obstacle.RoadDistance;
                    }
                }
            }

            // A warning of -1 means that no obstacle was reached, while 0 means one was reached
            // unseen. The seen count can exceed the reached count, since it includes obstacles
            // sighted beyond the point where the run ended.
            var feel = new LevelFeel(result.Level, result.Data, result.Passed, result.Frames, result.Animals,
                Math.Round(_lean, 2), Math.Round(_overshoot, 2), Math.Round(_nearest, 3),
                double.IsPositiveInfinity(shortest) ? -1 : Math.Round(shortest, 2), MathF.Round(shortestAt, 1), _seenAhead.Count, reached);
            _lean = 0;
            _overshoot = 0;
            _nearest = double.PositiveInfinity;
            _seenAhead.Clear();
            _road = null;
            return feel;
        }

        /// <summary>
        /// The lean is taken on every measured frame, but hinge overshoot and slot distances only
        /// once the stack has been free of frozen slots for long enough.
        /// </summary>
        private void MeasureStack(LevelHuewayPlayer player)
        {
            var slots = player.animalsParentList;
            if (slots.Count == 0)
            {
                return;
            }

            var top = slots[^1].Transform;
            // Rounding can push the dot product just past 1, where Acos gives NaN, and Math.Max
            // would then keep NaN for the rest of the level. A cosine of 0.866 gives a lean of
            // about 30 degrees.
            var cos = Math.Clamp(Vector3.Dot(top.Up, Vector3.UnitY), -1f, 1f);
            _lean = Math.Max(_lean, Math.Acos(cos) * 180.0 / Math.PI);
            // While a new animal slides in the stack is frozen and its slots pass each other by design.
            for (var i = 1; i < slots.Count; i++)
            {
                // One constrained body above the lowest slot is enough to restart the wait. A slot
                // without a Rigidbody does not match the pattern and counts as free.
                if (slots[i].GetComponent<Engine.Physics.Rigidbody>() is { Constraints: not Engine.Physics.RigidbodyConstraints.None })
                {
                    _jointedFrames = 0;
                    return;
                }
            }

            // Freshly rebuilt joints are put back by the next physics step, which may be a frame away.
            if (++_jointedFrames < 3)
            {
                // The first two free frames are skipped and the third is measured.
                return;
            }

            for (var i = 0; i < slots.Count; i++)
            {
                var joint = slots[i].GetComponent<Engine.Physics.HingeJoint>();
                if (joint != null && joint.IsConnected && joint.UseLimits)
                {
                    var limits = joint.Limits;
                    // Positive only outside the limits, whichever way round they are given. With
                    // limits -5 and 5, an angle of 7 gives 2, while an angle of 3 gives -2 and
                    // leaves the maximum alone.
                    var over = Math.Max(joint.Angle - Math.Max(limits.Min, limits.Max), Math.Min(limits.Min, limits.Max) - joint.Angle);
                    _overshoot = Math.Max(_overshoot, over);
                }

                // Starting two further on skips neighbours, which touch anyway: four slots give
                // the pairs 0-2, 0-3 and 1-3.
                for (var j = i + 2; j < slots.Count; j++)
                {
                    _nearest = Math.Min(_nearest, Vector3.Distance(Centre(slots[i].Transform), Centre(slots[j].Transform)));
                }
            }
        }

        /// <summary>
        /// Half a slot up in the slot's own space, so the centre follows the slot's lean.
        /// </summary>
        private static Vector3 Centre(Transform slot) => slot.TransformPoint(new Vector3(0f, SlotSize / 2f, 0f));

        // What can hide an obstacle: the interface over the scene and each slot of the stack in front of it.
        private void FindCovers(LevelHuewayPlayer player, Camera camera)
        {
            _interface.Clear();
            var top = WindowManagerV2.GetTopView(WindowManagerV2.NormalWindowDistance);
            if (top?.View is { } viewObject && viewObject)
            {
                foreach (var graphic in viewObject.GetComponentsInChildren<Graphic>())
                {
                    // Graphics that are almost transparent do not count as hiding what lies behind
                    // them.
                    if (graphic.IsActiveAndEnabled && graphic.DrawColor.A > 0.05f)
                    {
                        _interface.Add(graphic.RectTransform.GetScreenRect());
                    }
                }
            }

            _stack.Clear();
            Span<Vector3> corners = stackalloc Vector3[8];
            foreach (var slot in player.animalsParentList)
            {
                Corners(slot.Transform.LocalToWorldMatrix, new Vector3(0f, SlotSize / 2f, 0f), new Vector3(SlotSize / 2f), corners);
                // Starting from the opposite extremes lets the first corner set every bound.
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, depth = float.MaxValue;
                foreach (var corner in corners)
                {
                    var s = camera.WorldToScreenPoint(corner);
                    minX = MathF.Min(minX, s.X);
                    maxX = MathF.Max(maxX, s.X);
                    minY = MathF.Min(minY, s.Y);
                    maxY = MathF.Max(maxY, s.Y);
                    depth = MathF.Min(depth, s.Z);
                }

                _stack.Add((new Rect(minX, minY, maxX - minX, maxY - minY), depth));
            }
        }

        /// <summary>
        /// Tests the centre and eight corners of each collider box and stops at the first visible
        /// point, so a partly covered obstacle counts as seen. An obstacle without colliders is
        /// never in view.
        /// </summary>
        private bool IsInView(ObstacleMotion obstacle, double roadTime, Camera camera)
        {
            Span<Vector3> corners = stackalloc Vector3[8];
            for (var c = 0; c < obstacle.Colliders.Count; c++)
            {
                var box = obstacle.GetColliderBox(c, roadTime);
                // System.Numerics transforms row vectors, so the box's axes go in the first three
                // rows and its centre in the fourth.
                var axes = new Matrix4x4(
                    box.AxisX.X, box.AxisX.Y, box.AxisX.Z, 0f,
                    box.AxisY.X, box.AxisY.Y, box.AxisY.Z, 0f,
                    box.AxisZ.X, box.AxisZ.Y, box.AxisZ.Z, 0f,
                    box.Center.X, box.Center.Y, box.Center.Z, 1f);
                Corners(axes, Vector3.Zero, box.HalfExtents, corners);
                if (IsVisible(box.Center, camera))
                {
                    return true;
                }

                foreach (var corner in corners)
                {
                    if (IsVisible(corner, camera))
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        private bool IsVisible(Vector3 world, Camera camera)
        {
            var s = camera.WorldToScreenPoint(world);
            if (s.Z < camera.NearClipPlane || s.Z > camera.FarClipPlane || s.X < 0f || s.Y < 0f
                || s.X > camera.PixelWidth || s.Y > camera.PixelHeight)
            {
                return false;
            }

            var point = new Vector2(s.X, s.Y);
            // The interface hides a point at any depth, as it is drawn over the scene.
            foreach (var rect in _interface)
            {
                if (rect.Contains(point))
                {
                    return false;
                }
            }

            foreach (var (rect, depth) in _stack)
            {
                // A slot hides only what is farther away than its nearest corner: one at depth 4
                // can cover a point at depth 9, but not one at depth 3.
                if (depth < s.Z && rect.Contains(point))
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Centre and half are in the frame's local space and the results are in the space it maps
        /// to. The span needs room for eight corners, written from centre minus half to centre plus
        /// half with z changing fastest.
        /// </summary>
        private static void Corners(in Matrix4x4 frame, Vector3 centre, Vector3 half, Span<Vector3> corners)
        {
            var i = 0;
            for (var x = -1; x <= 1; x += 2)
            {
                for (var y = -1; y <= 1; y += 2)
                {
                    for (var z = -1; z <= 1; z += 2)
                    {
                        corners[i++] = Vector3.Transform(centre + new Vector3(x * half.X, y * half.Y, z * half.Z), frame);
                    }
                }
            }
        }
    }
}

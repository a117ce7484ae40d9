/*
 * Path movers, their debug overlay and a panel that faces the camera are run here in small scenes
 * and compared with worked-out positions and line counts. A test builds its objects in the
 * callback given to Action_scene.Build, keeps references to them in captured locals, and then
 * advances the scene frame by frame. The line mover tests pair the mover with a Step_counter on
 * the same object and let Steps_until run to a condition, so their expected numbers are physics
 * steps and not frames. The Bezier tests set Speed to zero and recompute the expected point from
 * the mover's Step through Game_Bezier_curve. The overlay tests count the lines that DebugDraw
 * holds after a frame.
 */
using System.Numerics;
using TreasureField.Game.Motion;
using TreasureField.Platform.Rendering;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Action_kit;

public sealed class Path_mover_tests
{
    /// <summary>Counts physics steps (a frame of 0.02 s need not hold exactly one).</summary>
    private sealed class Step_counter : Component
    {
        public int Steps;

        protected internal override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Checks the condition before the first frame, so one that already holds costs no frame. The
    /// limit of 1000 is on the counter's total since the scene began, not on this call, so a test
    /// that chains several waits spends from the same allowance.
    /// </summary>
    private static void Steps_until(Action_scene scene, Step_counter counter, Func<bool> done)
    {
        while (!done())
        {
            scene.Frames(1);
            Assert.True(counter.Steps < 1000);
        }
    }

    /// <summary>
    /// The movers take their path points as Transforms, so each position gets an object of its own.
    /// </summary>
    private static Transform Point(string name, Vector3 at)
    {
        var point = new SceneObject(name);
        point.Transform.Position = at;
        return point.Transform;
    }

    [Fact]
    public void A_line_mover_reaches_the_end_in_about_a_hundred_steps_turns_and_rests_one_step_at_the_start()
    {
        // Both are assigned inside the build callback and read only after Build has returned.
        Movement_object mover = null!;
        Step_counter counter = null!;
        var scene = Action_scene.Build(() =>
        {
            mover = new SceneObject("Target").AddComponent(new Movement_object
            {
                Start_point = Point("A", new Vector3(0f, 1f, 0f)),
                End_point = Point("B", new Vector3(10f, 1f, 0f)),
            });
            counter = mover.SceneObject.AddComponent<Step_counter>();
        });
        Steps_until(scene, counter, () => mover.Step >= 1f);
        // One step changes Step by 0.01, as the next test shows with 1 becoming 0.99. A hundred
        // float additions of 0.01 end slightly below 1, so the end is reached on step 101.
        Assert.Equal(101, counter.Steps);
        // The comparison is exact: the mover must stand on the end point itself, even when the
        // last addition carries Step a little past 1.
        Assert.Equal(new Vector3(10f, 1f, 0f), mover.Transform.Position);

        // The turn and the first step back fall in the next step.
        Steps_until(scene, counter, () => !mover.Movement_end);
        Assert.Equal(102, counter.Steps);
        Assert.True(mover.Step < 1f);

        Steps_until(scene, counter, () => mover.Step <= 0f);
        // The way back is about a hundred steps more, and the range leaves room for the float
        // rounding of the repeated subtraction.
        Assert.InRange(counter.Steps, 201, 204);
        Assert.Equal(new Vector3(0f, 1f, 0f), mover.Transform.Position);
        // Both values are kept at the moment of arrival, because the checks below are relative to
        // them and the exact arrival step may vary.
        var at_start = counter.Steps;
        var step_there = mover.Step;

        // One step on which nothing moves but the direction, then forward again.
        Steps_until(scene, counter, () => mover.Movement_end);
        Assert.Equal(at_start + 1, counter.Steps);
        // The direction has flipped while Step is unchanged, which shows that the turn at the
        // start uses up a step, unlike the turn at the far end.
        Assert.Equal(step_there, mover.Step);
        Steps_until(scene, counter, () => counter.Steps == at_start + 2);
        Assert.True(mover.Transform.Position.X > 0f);
    }

    [Fact]
    public void A_step_of_one_set_in_the_scene_begins_by_turning_back()
    {
        Movement_object mover = null!;
        Step_counter counter = null!;
        var scene = Action_scene.Build(() =>
        {
            // Starting at the end makes the first physics step both turn and move: Step goes from
            // 1 to 0.99, and on a path 10 long that puts X at 9.9.
            mover = new SceneObject("Target").AddComponent(new Movement_object
            {
                Start_point = Point("A", Vector3.Zero),
                End_point = Point("B", new Vector3(10f, 0f, 0f)),
                Step = 1f,
            });
            counter = mover.SceneObject.AddComponent<Step_counter>();
        });
        Steps_until(scene, counter, () => counter.Steps >= 1);
        // The wait could also end on a frame that held two steps; the numbers below are right for
        // exactly one.
        Assert.Equal(1, counter.Steps);
        Assert.False(mover.Movement_end);
        Assert.Equal(0.99f, mover.Step, 5);
        Assert.Equal(9.9f, mover.Transform.Position.X, 3);
    }

    [Fact]
    public void Random_bezier_movers_start_each_at_its_own_point_in_the_forward_direction()
    {
        var movers = new List<Movement_bezier_object>();
        var scene = Action_scene.Build(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                var moved = new SceneObject("Moved_" + i);
                // With Speed at zero, Step keeps the value drawn at the start, so it can still be
                // read after the frames have run.
                movers.Add(new SceneObject("Mover_" + i).AddComponent(new Movement_bezier_object
                {
                    Start_point = Point("P0", Vector3.Zero),
                    Middle_Point = Point("P1", new Vector3(0f, 5f, 0f)),
                    Middle_Point_2 = Point("P2", new Vector3(10f, 5f, 0f)),
                    End_point = Point("P3", new Vector3(10f, 0f, 0f)),
                    Object = moved.Transform,
                    Random_position_bool = true,
                    Speed = 0f,
                }));
            }
        });
        scene.Frames(2);
        Assert.Equal(3, movers.Select(m => m.Step).Distinct().Count());
        foreach (var mover in movers)
        {
            Assert.InRange(mover.Step, 0f, 1f);
            Assert.True(mover.Movement_end);
            // The drawn value is random, so the expected point is computed from the mover's own
            // Step instead of being written down.
            var expected = Game_Bezier_curve.Get_point_Bezier(Vector3.Zero, new Vector3(0f, 5f, 0f), new Vector3(10f, 5f, 0f), new Vector3(10f, 0f, 0f), mover.Step);
            Assert.True(Vector3.Distance(expected, mover.Object!.Position) < 1e-4f);
            // The mover carries the Transform in Object along the curve and stays at the origin
            // itself.
            Assert.Equal(Vector3.Zero, mover.Transform.Position);
        }
    }

    [Fact]
    public void The_overlay_draws_the_paths_and_shapes_only_while_it_is_on_and_collider_meshes_go_dark_at_play()
    {
        Displaying_collider_meshes volumes = null!;
        MeshRenderer shown = null!;
        Displaying_collider_meshes empty = null!;
        var scene = Action_scene.Build(() =>
        {
            var box = MeshShapes.Box();
            new SceneObject("Target").AddComponent(new Movement_object
            {
                Start_point = Point("A", Vector3.Zero),
                End_point = Point("B", new Vector3(10f, 0f, 0f)),
                Object_mesh = box,
            });
            var volume = new SceneObject("Volume");
            shown = volume.AddComponent(new MeshRenderer(box, Color.White));
            volumes = volume.AddComponent(new Displaying_collider_meshes { Renderer_mesh_array = [shown] });
            empty = new SceneObject("Empty").AddComponent(new Displaying_collider_meshes());
        });

        // Before play the renderers are shown in the tint.
        volumes.Editor_drawing();
        empty.Editor_drawing();
        Assert.Equal(new Color(0.8f, 0f, 0f, 0.5f), shown.Color);

        var debug = DebugDraw.Of(scene.Engine);
        // Set explicitly, so the count of zero below does not depend on how the overlay starts
        // out.
        debug.Enabled = false;
        scene.Frames(1);
        Assert.Equal(0, debug.Lines.Length);
        Assert.False(shown.Enabled);
        Assert.True(volumes.Play_bool);

        debug.Enabled = true;
        scene.Frames(1);
        // A triangle has three indices and three edges, so the index count is also the line count
        // of one box.
        var box_lines = MeshShapes.Box().Indices.Length;   // three lines per triangle
        // 20 lines make the path, three boxes belong to the mover and one to the volume, whose box
        // is drawn although its renderer is off. A box of 12 triangles has 36 lines, which would
        // give 20 + 108 + 36 = 164.
        Assert.Equal(20 + (3 * box_lines) + box_lines, debug.Lines.Length);
        volumes.Editor_drawing();                           // in play: nothing
        Assert.False(shown.Enabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_bezier_overlay_draws_its_curve_and_end_shapes_with_or_without_a_moved_object_and_the_current_shape_only_with_one(bool with_object)
    {
        Movement_bezier_object mover = null!;
        var scene = Action_scene.Build(() =>
        {
            // Step 0.5 with no speed holds the mover at the middle of the curve, well away from
            // the shapes at both ends.
            mover = new SceneObject("Mover").AddComponent(new Movement_bezier_object
            {
                Start_point = Point("P0", Vector3.Zero),
                Middle_Point = Point("P1", new Vector3(0f, 5f, 0f)),
                Middle_Point_2 = Point("P2", new Vector3(10f, 5f, 0f)),
                End_point = Point("P3", new Vector3(10f, 0f, 0f)),
                Object = with_object ? new SceneObject("Moved").Transform : null,
                Object_mesh = MeshShapes.Box(),
                Step = 0.5f,
                Speed = 0f,
            });
        });
        var debug = DebugDraw.Of(scene.Engine);
        debug.Enabled = true;
        scene.Frames(1);

        // Lines are told apart by colour alone: those in the path colour are the curve, the rest
        // are edges of shapes.
        var path = new List<DebugLine>();
        var shapes = new List<DebugLine>();
        foreach (var line in debug.Lines)
        {
            (line.Color == Path_drawing.Path_color ? path : shapes).Add(line);
        }

        Assert.Equal(20, path.Count);
        for (var i = 0; i < path.Count; i++)
        {
            // Line i ends at i / 20, so the first one ends on the start point itself and the last
            // one at 0.95.
            var expected = Game_Bezier_curve.Get_point_Bezier(Vector3.Zero, new Vector3(0f, 5f, 0f), new Vector3(10f, 5f, 0f), new Vector3(10f, 0f, 0f), i / 20f);
            Assert.True(Vector3.Distance(expected, path[i].To) < 1e-4f);
        }

        // One box at each end, and with a moved object one at the curve's middle point.
        var box_lines = MeshShapes.Box().Indices.Length;
        Assert.Equal((with_object ? 3 : 2) * box_lines, shapes.Count);
        // The cubic gives X = 10 × (3/8 + 1/8) = 5 and Y = 5 × (3/8 + 3/8) = 3.75. Both ends are
        // about 6.25 away, so a line starting within 1 of this point cannot come from an end box.
        var middle = Game_Bezier_curve.Get_point_Bezier(Vector3.Zero, new Vector3(0f, 5f, 0f), new Vector3(10f, 5f, 0f), new Vector3(10f, 0f, 0f), 0.5f);
        Assert.Equal(with_object, shapes.Exists(l => Vector3.Distance(l.From, middle) < 1f));
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }
}

/// <summary>
/// Uses the same scene builder for a panel that reads the camera's position once.
/// </summary>
public sealed class Canvas_player_direction_tests
{
    [Fact]
    public void A_panel_turns_to_face_the_camera_on_its_first_frame_and_only_then()
    {
        SceneObject camera = null!;
        SceneObject panel = null!;
        var scene = Action_scene.Build(() =>
        {
            camera = new SceneObject("Camera");
            camera.Transform.Position = new Vector3(10f, 0f, 0f);
            panel = new SceneObject("Bar");
            panel.AddComponent(new Canvas_player_direction { Camera = camera.Transform });
        });
        scene.Frames(1);
        // The panel stands at the origin and the camera at X = 10, so facing it means looking
        // along +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, panel.Transform.Forward) < 1e-5f);
        // A panel that went on following would now look along -Z; the unchanged +X after three
        // more frames shows that it does not.
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        scene.Frames(3);
        Assert.True(Vector3.Distance(Vector3.UnitX, panel.Transform.Forward) < 1e-5f);
    }
}

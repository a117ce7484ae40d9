/*
 * Checks the line-of-sight tests of Game_calculator against one wall standing between an eye and a
 * target. xUnit constructs the class anew for each test case, so every case gets its own engine
 * and scene and may move, relayer or disable things freely. The tests change the wall or the
 * target, run a frame where the wall was changed, and then ask both the plain and the layered
 * overload.
 */
using System.Numerics;
using TreasureField.Game.Motion;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Motion;

public sealed class Game_calculator_obstacle_tests
{
    private readonly Transform eye;
    private readonly Transform target;
    private readonly SceneObject wall;

    /// <summary>An eye at (0, 1, 0), a target at (0, 1, 10) and a wall box between them at z = 5.</summary>
    public Game_calculator_obstacle_tests()
    {
        // The builder is a lambda, and readonly fields cannot be assigned inside one, so the
        // objects pass through locals first.
        Transform? eyeTransform = null;
        Transform? targetTransform = null;
        SceneObject? wallObject = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("Sight", _ =>
        {
            eyeTransform = new SceneObject("Eye").Transform;
            eyeTransform.Position = new Vector3(0f, 1f, 0f);
            targetTransform = new SceneObject("Target").Transform;
            targetTransform.Position = new Vector3(0f, 1f, 10f);
            wallObject = new SceneObject("Wall") { Layer = 8 };
            wallObject.Transform.Position = new Vector3(0f, 1f, 5f);
            wallObject.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 0.5f) });
        })));
        engine.LoadSceneNow(0);
        engine.RunFrame(0.02f);
        eye = eyeTransform!;
        target = targetTransform!;
        wall = wallObject!;
    }

    [Theory]
    [InlineData(8, true)]
    [InlineData(40, true)]      // layer numbers wrap at 32
    [InlineData(9, false)]
    [InlineData(0, false)]
    public void The_layered_test_sees_only_its_layer(int layer, bool blocked)
    {
        // The wall is on layer 8. Layer 40 finds it too, since 40 - 32 = 8, while 9 and 0 look
        // past it.
        Assert.Equal(blocked, Game_calculator.Checking_obstacles_between_two_objects(eye, target, layer));
    }

    [Fact]
    public void The_plain_test_sees_every_layer_but_ignore_ray_casts()
    {
        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(eye, target));
        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(target, eye));

        // On the ignore-ray-casts layer the wall must no longer block, although it still stands on
        // the line.
        wall.Layer = 2;
        wall.SetActive(false);
        wall.SetActive(true);
        Engine.Current.RunFrame(0.02f);
        Assert.False(Game_calculator.Checking_obstacles_between_two_objects(eye, target));
    }

    [Fact]
    public void A_trigger_volume_on_the_line_counts_as_an_obstacle_on_either_test()
    {
        wall.GetComponent<BoxCollider>()!.IsTrigger = true;
        Engine.Current.RunFrame(0.02f);

        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(eye, target));
        Assert.True(Game_calculator.Checking_obstacles_between_two_objects(eye, target, 8));
        // Being a trigger does not bypass the layer filter: the wall is still on 8, so a query for
        // 9 misses it.
        Assert.False(Game_calculator.Checking_obstacles_between_two_objects(eye, target, 9));
    }

    [Fact]
    public void Nothing_between_means_no_obstacle()
    {
        // The wall is 0.5 deep around z = 5, so its near face is at 4.75. A target at 4 stops
        // short of it, and a test that ignored the distance would wrongly report a hit.
        target.Position = new Vector3(0f, 1f, 4f);

        Assert.False(Game_calculator.Checking_obstacles_between_two_objects(eye, target));
        Assert.False(Game_calculator.Checking_obstacles_between_two_objects(eye, target, 8));
    }
}

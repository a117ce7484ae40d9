/*
 * Checks how a Singleton subclass finds its instance in the loaded scene. Both tests build an
 * engine from scene definitions, load scene 0 and only then read the static Instance, because the
 * scene factories create the objects. One test follows the cached value across scene changes, the
 * other switches its object off and on.
 */
using TreasureField.Game.Round;
using TreasureField.Platform.Runtime;

namespace TreasureField.Game.Tests.Round;

public sealed class SingletonTests
{
    private sealed class Referee : Singleton<Referee>;

    [Fact]
    public void Instance_is_found_cached_and_searched_again_after_a_scene_change()
    {
        var withReferee = new SceneDefinition("With", _ => new SceneObject("Referee").AddComponent<Referee>());
        var without = new SceneDefinition("Without", _ => new SceneObject("Nobody"));
        var again = new SceneDefinition("Again", _ => new SceneObject("Referee2").AddComponent<Referee>());
        var engine = new Engine(new SceneBuildList(withReferee, without, again));
        engine.LoadSceneNow(0);
        var first = Referee.Instance;
        Assert.NotNull(first);
        Assert.Same(first, Referee.Instance);

        // A frame is run after this request before the result is checked; LoadSceneNow needs none.
        SceneManager.LoadScene(1);
        engine.RunFrame(0.02f);
        Assert.True(first!.IsDestroyed);
        Assert.Null(Referee.Instance);

        SceneManager.LoadScene(2);
        engine.RunFrame(0.02f);
        var second = Referee.Instance;
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal("Referee2", second!.Name);
    }

    [Fact]
    public void An_inactive_instance_is_not_found()
    {
        Referee? referee = null;
        var engine = new Engine(new SceneBuildList(new SceneDefinition("S", _ => referee = new SceneObject("Referee").AddComponent<Referee>())));
        engine.LoadSceneNow(0);
        // Done before Instance is first read, so no earlier find can be cached.
        referee!.SceneObject.SetActive(false);
        Assert.Null(Referee.Instance);
        referee.SceneObject.SetActive(true);
        Assert.Same(referee, Referee.Instance);
    }
}

using System.Numerics;
using TreasureField.Platform.Physics;
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.PhysicsLayer;

/// <summary>
/// Stays are built only while some component takes them; one that comes mid-scene (added to either side's object, or
/// on the body a collider is moved under) hears them from the next step on.
/// </summary>
public sealed class TriggerStayTests
{
    public enum Listener
    {
        OnTheTrigger,
        OnTheOther,
        OnANewParentBody,
    }

    [Theory]
    [InlineData(Listener.OnTheTrigger)]
    [InlineData(Listener.OnTheOther)]
    [InlineData(Listener.OnANewParentBody)]
    public void A_stay_listener_that_comes_mid_scene_hears_the_pair_going_on(Listener where)
    {
        SceneObject zone = null!, crate = null!, carrier = null!;
        var engine = PhysicsScene.Load(() =>
        {
            zone = PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), body: false, trigger: true);
            crate = PhysicsScene.Box("Crate", new Vector3(0.5f, 0f, 0f), kinematic: true);
            carrier = new SceneObject("Carrier");
            carrier.AddComponent(new RigidBody { IsKinematic = true });
        });
        engine.Steps(5);

        var counter = new StayCounter();
        switch (where)
        {
            case Listener.OnTheTrigger:
                zone.AddComponent(counter);
                break;
            case Listener.OnTheOther:
                crate.AddComponent(counter);
                break;
            default:
                // The crate's collider moves under a body whose object listens: the body's object hears its collider's stays.
                carrier.AddComponent(counter);
                engine.Steps(2);
                Assert.Equal(0, counter.Stays);
                crate.GetComponent<RigidBody>()!.Enabled = false;
                crate.Transform.SetParent(carrier.Transform);
                break;
        }

        engine.Steps(3);
        Assert.InRange(counter.Stays, 2, 3);
    }

    /// <summary>A static post re-parented under a listening body becomes that body's: nothing but the move under the parent changes.</summary>
    [Fact]
    public void A_static_collider_moved_under_a_listening_body_makes_that_body_hear_its_stays()
    {
        SceneObject post = null!, carrier = null!;
        var counter = new StayCounter();
        var engine = PhysicsScene.Load(() =>
        {
            PhysicsScene.Box("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), kinematic: true, trigger: true);
            post = PhysicsScene.Box("Post", new Vector3(0.5f, 0f, 0f), body: false);
            carrier = new SceneObject("Carrier");
            carrier.AddComponent(new RigidBody { IsKinematic = true });
            carrier.AddComponent(counter);
        });
        engine.Steps(5);
        Assert.Equal(0, counter.Stays);

        post.Transform.SetParent(carrier.Transform);
        engine.Steps(3);
        Assert.InRange(counter.Stays, 2, 3);
    }

    private sealed class StayCounter : Component, ITriggerStayHandler
    {
        public int Stays { get; private set; }

        public void OnTriggerStay(Collider other) => Stays++;
    }
}

/*
 * Pins down how Event behaves when its list of listeners changes, above all while it is being
 * invoked. The rule behind the expected logs is that an invocation runs the listeners registered
 * when it began, and that additions and removals count from the next invocation, nested ones
 * included. Listeners that belong to destroyed components are skipped and their places reclaimed.
 * Two tests also measure that adding, removing and invoking allocate nothing once there is room.
 */
using TreasureField.Platform.Runtime;

namespace TreasureField.Platform.Tests.Runtime;

public sealed class EventTests
{
    /// <summary>
    /// Hear is an instance method, so the delegate's target is the component, and the event can tie
    /// the registration to that component's life.
    /// </summary>
    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];

        public void Hear(int value) => Heard.Add($"{Name}:{value}");
    }

    [Fact]
    public void Listeners_run_in_order_twice_when_added_twice_and_removal_takes_every_registration()
    {
        var heard = new List<string>();
        var e = new Event<int>();
        void A(int v) => heard.Add($"a{v}");
        void B(int v) => heard.Add($"b{v}");
        e.AddListener(A);
        e.AddListener(B);
        e.AddListener(A);
        e.Invoke(1);
        // Each use of A creates a new delegate, so removal has to match by equality and not by
        // reference. It takes both registrations, which leaves only B for the second call.
        e.RemoveListener(A);
        e.Invoke(2);

        Assert.Equal(["a1", "b1", "a1", "b2"], heard);
    }

    [Fact]
    public void A_destroyed_components_listener_is_skipped_and_pruned()
    {
        Listener? first = null;
        Listener? second = null;
        var engine = TestWorld.Load(_ =>
        {
            first = new SceneObject("first").AddComponent<Listener>();
            second = new SceneObject("second").AddComponent<Listener>();
        });
        var e = new Event<int>();
        e.AddListener(first!.Hear);
        e.AddListener(second!.Hear);

        Component.Destroy(first.SceneObject);
        e.Invoke(1); // destruction is pending until the end of the frame
        engine.Frames(1);
        e.Invoke(2);
        // A second registration of the same listener. The final count of 2 is therefore both of
        // second's; with first still in the list it would be 3.
        e.AddListener(second.Hear);

        Assert.Equal(["first:1"], first.Heard);
        Assert.Equal(["second:1", "second:2"], second.Heard);
        Assert.Equal(2, e.ListenerCount);
    }

    [Fact]
    public void A_listener_added_while_the_event_runs_is_heard_from_the_next_invocation()
    {
        var e = new Event();
        var count = 0;
        void Late() => count += 10;
        void Adder()
        {
            count++;
            e.AddListener(Late);
        }

        e.AddListener(Adder);
        e.Invoke();
        Assert.Equal(1, count);
        // Adder brings the count to 2 and the Late added last time brings it to 12. The Late that
        // Adder adds during this run is not heard yet.
        e.Invoke();
        Assert.Equal(12, count);
    }

    [Fact]
    public void Listeners_removed_while_the_event_runs_still_hear_it_once_and_never_again()
    {
        var e = new Event();
        var heard = new List<string>();
        void B() => heard.Add("b");
        void C() => heard.Add("c");
        // Removes itself and a listener whose turn has not come. C is still heard in this run, but
        // the second run finds only B.
        void A()
        {
            heard.Add("a");
            e.RemoveListener(A);
            e.RemoveListener(C);
        }

        e.AddListener(A);
        e.AddListener(B);
        e.AddListener(C);
        e.Invoke();
        e.Invoke();

        Assert.Equal(["a", "b", "c", "b"], heard);
        Assert.Equal(1, e.ListenerCount);
    }

    /// <summary>
    /// A holder that lets go of an item while the item's event runs, over and over (also from a nested
    /// invocation): every round hears the right listeners, and once warm a round allocates nothing.
    /// </summary>
    [Fact]
    public void Listeners_that_take_themselves_off_while_the_event_runs_hear_it_once_and_cost_nothing_once_warm()
    {
        var e = new Event();
        var heard = new List<string>();
        var nested = false;
        Action? holder = null;
        // With nested set, the holder removes itself, registers again and invokes the event from
        // inside its own call. It clears the flag first, so the nesting goes only one level deep.
        holder = () =>
        {
            heard.Add("h");
            e.RemoveListener(holder!);
            if (nested)
            {
                nested = false;
                e.AddListener(holder!);
                e.Invoke();
            }
        };
        e.AddListener(() => heard.Add("k"));
        // The first invocation hears the holder, which takes itself off; the second shows that it
        // has gone.
        Action round = () =>
        {
            e.AddListener(holder);
            e.Invoke();
            e.Invoke();
        };
        round();
        Assert.Equal(["k", "h", "k"], heard);

        nested = true;
        heard.Clear();
        round();
        // The outer run gives k, h, the nested run k, h, and the second invocation k. The holder
        // registered again during the outer run is heard by the nested run but not a second time
        // by the outer one.
        Assert.Equal(["k", "h", "k", "h", "k"], heard);

        heard.Clear();
        // Room for the entries in advance, so that growth of the log itself is not measured.
        heard.Capacity = 64;
        round();
        Assert.Equal(0, TreasureField.Platform.Hosting.AllocationMeter.Measure(round));
        // Two rounds of k, h, k: the warm-up one and the measured one.
        Assert.Equal(["k", "h", "k", "k", "h", "k"], heard);
        Assert.Equal(1, e.ListenerCount);
    }

    [Fact]
    public void An_event_invoked_from_its_own_listener_runs_the_whole_list_each_time()
    {
        var e = new Event<int>();
        var heard = new List<string>();
        e.AddListener(v =>
        {
            heard.Add($"a{v}");
            if (v > 0)
            {
                e.Invoke(v - 1);
            }
        });
        e.AddListener(v => heard.Add($"b{v}"));

        e.Invoke(2);

        // Each nested call runs to its end before the outer one goes on, so the a entries count
        // down and the b entries come back up.
        Assert.Equal(["a2", "a1", "a0", "b0", "b1", "b2"], heard);
    }

    [Fact]
    public void A_long_lived_event_does_not_grow_with_listeners_of_destroyed_components()
    {
        var engine = TestWorld.Load(_ => { });
        var e = new Event<int>();
        // Makes 200 registrations for components that are then destroyed, without invoking the
        // event in between. If they were kept, the capacity would have to pass 200, far above the
        // limit checked below.
        for (var round = 0; round < 100; round++)
        {
            var listener = new SceneObject("l").AddComponent<Listener>();
            e.AddListener(listener.Hear);
            e.AddListener(listener.Hear);
            Component.Destroy(listener.SceneObject);
            engine.Frames(1);
        }

        var last = new SceneObject("last").AddComponent<Listener>();
        e.AddListener(last.Hear);
        e.Invoke(7);

        Assert.Equal(["last:7"], last.Heard);
        Assert.Equal(1, e.ListenerCount);
        Assert.True(e.Capacity <= 8, $"capacity {e.Capacity}");
    }

    [Fact]
    public void An_event_with_room_made_takes_that_many_listeners_and_one_letting_go_mid_run_without_allocating()
    {
        var e = new Event<int>();
        var heard = new List<int>(64);
        Action<int> first = v => heard.Add(v);
        e.AddListener(first);
        // The measured run reaches 24 registrations: first, the 22 added in the loop, and leaving.
        e.EnsureCapacity(24);
        var listeners = new Action<int>[23];
        for (var i = 0; i < listeners.Length; i++)
        {
            // A copy for each pass; capturing i itself would make the listeners log its final
            // value.
            var n = i;
            listeners[i] = _ => heard.Add(n);
        }

        // Declared before it is assigned so that the lambda can refer to itself when it removes
        // itself.
        Action<int> leaving = null!;
        leaving = _ => e.RemoveListener(leaving);
        var bytes = TreasureField.Platform.Hosting.AllocationMeter.Measure(() =>
        {
            for (var i = 0; i < listeners.Length - 1; i++)
            {
                e.AddListener(listeners[i]);
            }

            e.AddListener(leaving);
            e.Invoke(-1);
        });

        Assert.Equal(0, bytes);
        Assert.Equal(23, e.ListenerCount);
        // First logs the argument −1 and the loop's listeners log their numbers 0 to 21; leaving
        // logs nothing and is gone from the count of 23.
        Assert.Equal([-1, .. Enumerable.Range(0, 22)], heard);
    }
}

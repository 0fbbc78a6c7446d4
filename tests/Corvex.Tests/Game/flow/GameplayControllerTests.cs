/*
 * Checks GameplayController, the game's state machine: which calls change its state, who is told
 * and in what order, and how the one instance lives through scene reloads. Most tests build the
 * small Flow scene, set a starting state, attach listeners, act, and compare what the listeners
 * recorded. Controller and manager are reached through static instance members, so the tests that
 * build a host or a run dispose it when they end. The last test loads the whole game scene
 * instead, to see that reloads add no listeners and that Play reaches the new car alone.
 */
using Corvex.Engine;
using Corvex.Game.Flow;
using Corvex.Game.Scene;
using Corvex.Tests.Engine.Support;
using Xunit;
using Corvex.Game.DriftCar;

namespace Corvex.Tests.Game.Flow;

public sealed class GameplayControllerTests
{
    /// <summary>A scene with the state machine and the game manager only; loading it again is a reload.</summary>
    private sealed class Flow : IDisposable
    {
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// Holds "name:state" entries in the order of the calls, so one list shows both what was
        /// announced and which listener heard it first.
        /// </summary>
        public readonly List<string> Heard = new();

        public Flow()
        {
            // The builder is loaded under the name "flow", which lets a later LoadScene("flow")
            // run it again and so bring a second controller into the world.
            Host.Load(() =>
            {
                new GameObject("GameplayController").AddComponent<GameplayController>();
                new GameObject("GameManager").AddComponent<VarnelGameManager>();
                new GameObject("Marker").AddComponent<Marker>();
            }, "flow");
        }

        public GameplayController Controller => GameplayController.instance!;

        public void Listen(string name) => Controller.onSatateChanged += s => Heard.Add($"{name}:{s}");

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// An ordinary scene singleton, there for contrast: a reload destroys it and makes another,
    /// while the controller is carried over.
    /// </summary>
    private sealed class Marker : SingletonMono<Marker> { }

    [Fact]
    public void Starts_in_menu_and_tells_listeners_added_before_its_start()
    {
        using var host = new HeadlessHost();
        var heard = new List<states>();
        host.Load(() =>
        {
            var c = new GameObject("GameplayController").AddComponent<GameplayController>();
            // Set before the listener is attached, so DEATH is not heard. The controller's start
            // then replaces it with MENU and announces that, which leaves exactly one entry.
            c.ChangeState(states.DEATH);
            c.onSatateChanged += heard.Add;
        });
        Assert.Equal(states.MENU, GameplayController.instance!.state);
        Assert.Equal(new[] { states.MENU }, heard);
    }

    /// <summary>
    /// Each row gives the starting state, the operation, the expected state and whether listeners
    /// are told. The case of the operation matters: "Play" calls Play(), which does nothing when
    /// already in PLAY, while "PLAY" is parsed as an enum value and passed to ChangeState, which
    /// announces even an unchanged state.
    /// </summary>
    public static TheoryData<states, string, states, bool> Moves => new()
    {
        { states.MENU, "Play", states.PLAY, true },
        { states.DEATH, "Play", states.PLAY, true },
        { states.PLAY, "Play", states.PLAY, false },
        { states.PLAY, "Death", states.DEATH, true },
        { states.MENU, "Death", states.MENU, false },
        { states.DEATH, "Death", states.DEATH, false },
        { states.PLAY, "PLAY", states.PLAY, true },    // the same value is announced again
        { states.DEATH, "MENU", states.MENU, true },
        { states.PLAY, "MENU", states.MENU, true },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Operations_change_state_and_notify_as_the_table_says(states from, string op, states to, bool notified)
    {
        using var flow = new Flow();
        var c = flow.Controller;
        // Comes before the listeners are attached, so that reaching the starting state leaves
        // nothing in Heard.
        c.ChangeState(from);
        flow.Listen("a");
        flow.Listen("b");
        switch (op)
        {
            case "Play": c.Play(); break;
            case "Death": c.Death(); break;
            default: c.ChangeState(Enum.Parse<states>(op)); break;
        }
        Assert.Equal(to, c.state);
        // Listeners are called in the order they were added: "Death" from PLAY must give exactly
        // "a:DEATH", "b:DEATH".
        Assert.Equal(notified ? new[] { $"a:{to}", $"b:{to}" } : Array.Empty<string>(), flow.Heard);
    }

    [Theory]
    [InlineData(states.MENU, false)]
    [InlineData(states.PLAY, true)] // the only change of state, so the only announcement
    [InlineData(states.DEATH, false)]
    public void Death_starts_the_game_over_sequence_in_every_state_before_announcing(states from, bool announced)
    {
        using var flow = new Flow();
        var manager = VarnelGameManager.instance!;
        flow.Controller.ChangeState(from);
        var seenByListener = new List<VarnelGameManager.GameState>();
        // Samples the manager at the moment of the announcement. Finding gameover there shows that
        // the sequence had begun before the listeners were told, which a check after Death() could
        // not show.
        flow.Controller.onSatateChanged += _ => seenByListener.Add(manager.gameState);
        // Put to game only after the starting state is set, so the gameover checked below can come
        // from nothing but the call to Death().
        manager.gameState = VarnelGameManager.GameState.game;

        flow.Controller.Death();

        Assert.Equal(VarnelGameManager.GameState.gameover, manager.gameState);
        Assert.Equal(announced ? new[] { VarnelGameManager.GameState.gameover } : [], seenByListener);
    }

    [Fact]
    public void With_no_listeners_a_change_only_stores_the_value()
    {
        // Nobody subscribes in this scene, so this covers raising the event while it has no
        // handlers.
        using var flow = new Flow();
        flow.Controller.ChangeState(states.DEATH);
        Assert.Equal(states.DEATH, flow.Controller.state);
    }

    [Fact]
    public void Listeners_added_or_removed_during_a_notification_count_from_the_next_one()
    {
        using var flow = new Flow();
        var c = flow.Controller;
        Action<states> late = s => flow.Heard.Add($"late:{s}");
        Action<states> second = s => flow.Heard.Add($"second:{s}");
        bool done = false;
        c.onSatateChanged += s =>
        {
            flow.Heard.Add($"first:{s}");
            // The lists are changed on the first call only; otherwise the DEATH announcement would
            // add late a second time.
            if (done) return;
            done = true;
            c.onSatateChanged += late;
            c.onSatateChanged -= second;
        };
        c.onSatateChanged += second;

        c.ChangeState(states.PLAY);
        // The round under way keeps the listeners it began with: second was removed during it and
        // still hears PLAY, and late was added during it and does not.
        Assert.Equal(new[] { "first:PLAY", "second:PLAY" }, flow.Heard);

        flow.Heard.Clear();
        c.ChangeState(states.DEATH);
        Assert.Equal(new[] { "first:DEATH", "late:DEATH" }, flow.Heard);
    }

    [Fact]
    public void A_second_controller_from_a_reloaded_scene_removes_itself_and_the_first_keeps_its_state()
    {
        using var flow = new Flow();
        var first = flow.Controller;
        var oldMarker = Marker.instance;
        first.ChangeState(states.DEATH);
        flow.Listen("kept");

        flow.Host.LoadScene("flow");
        // The frames give the second controller time to go before the living ones are counted.
        flow.Host.Frames(2);

        Assert.Same(first, GameplayController.instance);
        Assert.True(first.IsAlive);
        Assert.Equal(states.DEATH, first.state);
        var controllers = new List<GameplayController>();
        GameObject.FindAll(controllers);
        Assert.Single(controllers);
        // its start hook does not run again: the listener heard nothing
        Assert.Empty(flow.Heard);

        // the scene singleton finds the new scene's object although the cached one was destroyed
        Assert.NotNull(oldMarker);
        // Destroying an object does not clear C# references to it, so the old marker is still not
        // null and IsAlive is what tells it from a usable one.
        Assert.False(oldMarker!.IsAlive);
        var newMarker = Marker.instance;
        Assert.NotNull(newMarker);
        Assert.NotSame(oldMarker, newMarker);
        Assert.True(newMarker!.IsAlive);
    }

    private sealed class Plain { }
    private sealed class PlainSingleton : Singleton<Plain> { }

    [Fact]
    public void A_plain_singleton_is_made_once_on_first_use()
    {
        var a = PlainSingleton.instance;
        Assert.Same(a, PlainSingleton.instance);
    }

    [Fact]
    public void Reloads_leave_no_listener_of_a_destroyed_scene_behind()
    {
        using var run = new GameRun(startRun: false);
        var controller = GameplayController.instance!;
        // Taken once the first scene has subscribed. Each reload must drop as many listeners as it
        // adds: a single one left behind per load would make the count 3 higher after the loop.
        int listeners = controller.ListenerCount;
        var oldCar = run.Car;
        for (int i = 0; i < 3; i++)
        {
            run.Host.LoadScene(GameSetup.GameSceneName);
            run.Host.Frames(2);
        }
        Assert.Same(controller, GameplayController.instance);
        Assert.Equal(listeners, controller.ListenerCount);
        Assert.False(oldCar.IsAlive);

        controller.Play();
        var car = Car.instance!;
        Assert.NotSame(oldCar, car);
        Assert.True(car.isPlaying);
        // Play has just been announced, so a destroyed car that was still subscribed would have
        // been set playing here.
        Assert.False(oldCar.isPlaying);
    }
}

using System.Collections;
using Corvex.Engine;
using Corvex.Game.Road;

namespace Corvex.Game.Flow;

/// <summary>
/// Reloads the scene behind a curtain: the curtain falls, the run stops, the pools are emptied, the scene
/// loads as soon as the curtain covers the screen, and the curtain rises once the new scene has had its first
/// frame (and <see cref="loaderStayDelay"/> has passed). So a reload takes the curtain's own fall and rise and
/// little more. One loader lives for the whole run of the program; a copy arriving with a reloaded scene
/// removes itself.
/// </summary>
public sealed class LoaderController : PersistentSingleton<LoaderController>
{
    public const string LoadingStarted = "loadingStarted";
    public const string LoadingDone = "loadingDone";

    public Animator? animator;
    public float loaderStayDelay;
    /// <summary>Seconds the curtain takes to cover the screen: the scene loads then.</summary>
    public float curtainFallSeconds = 1f;
    /// <summary>Seconds the curtain takes to rise off the screen.</summary>
    public float curtainRiseSeconds = 1f;
    public string sceneToLoad = "";
    // how the runs of the scene on its way are set up
    private RunSetup? _setupToLoad;

    // curtain sequences waiting to raise the curtain: two quick reloads run two
    internal int _curtainsUp;
    // scene loads asked for and done: the curtain waits for the one its reload asked for
    private int _loadsAsked;
    private int _loadsDone;
    // the curtain rises while the next scene runs: a kept wait, not a new one each time
    private WaitSeconds? _curtainRising;

    /// <summary>A reload is under way and its curtain has not been raised yet.</summary>
    public bool IsCovering => _curtainsUp > 0;

    /// <summary>The curtain is down or still rising.</summary>
    public bool IsCurtainMoving => _curtainsUp > 0 || _curtainsRising > 0;

    /// <summary>The scene on its way starts a run by itself once the curtain has risen (the restart from the
    /// game-over panel, or play from the main menu after a run in the same scene).</summary>
    public bool startRunOnArrival;

    private int _curtainsRising;

    /// <summary>Reloads the scene behind the curtain and starts a run on a fresh road once it has risen.</summary>
    public void ReloadIntoRun() => ReloadIntoRun(GameObject.World.Run().NextRun());

    /// <summary>Reloads the scene behind the curtain and starts the run <paramref name="next"/> sets up once it
    /// has risen.</summary>
    public void ReloadIntoRun(RunSetup next)
    {
        startRunOnArrival = true;
        GameplayController.instance?.Reload(next);
    }

    protected override void Awake() => KeepAlive();

    protected override void Start() => animator = GetComponent<Animator>();

    public void LoaderIn(string sceneName) => LoaderIn(sceneName, GameObject.World.Run().NextRun());

    /// <summary>Reloads <paramref name="sceneName"/> behind the curtain, its runs set up by <paramref name="next"/>.</summary>
    public void LoaderIn(string sceneName, RunSetup next)
    {
        sceneToLoad = sceneName;
        _setupToLoad = next;
        animator?.SetTrigger(LoadingStarted);
        GameplayController.instance?.ChangeState(states.MENU);
        PoolManager.DisposeAll();
        _loadsAsked++;
        Invoke(nameof(LoadLevel), curtainFallSeconds);
        StartCoroutine(LoaderOut(loaderStayDelay));
    }

    internal void LoadLevel()
    {
        var load = GameObject.World.Scenes.LoadSceneAsync(sceneToLoad, _setupToLoad ?? GameObject.World.Run().NextRun());
        _setupToLoad = null;
        StartCoroutine(CountLoad(load));
    }

    private IEnumerator CountLoad(SceneLoad load)
    {
        while (!load.IsDone) yield return null;
        _loadsDone++;
    }

    public IEnumerator LoaderOut(float delay)
    {
        _curtainsUp++;
        int load = _loadsAsked;
        yield return Wait.Seconds(delay);
        // the new scene is in and has had its first frame: the curtain rises on it, never on the old one
        while (_loadsDone < load) yield return null;
        yield return null;
        _curtainsUp--;
        animator?.SetTrigger(LoadingDone);
        _curtainsRising++;
        yield return _curtainRising ??= new WaitSeconds(curtainRiseSeconds);
        _curtainsRising--;
        yield return null;
    }

    /// <summary>
    /// A reload without the curtain (the home buttons of the pause and tutorial screens): prepared as every
    /// reload is, with the run stopped and the pools emptied, then the scene loads directly.
    /// </summary>
    public static void ReloadNow()
    {
        // home leads to the main menu, whatever a reload before asked for
        if (instance is { } loader) loader.startRunOnArrival = false;
        GameplayController.instance?.ChangeState(states.MENU);
        PoolManager.DisposeAll();
        var world = World.Current;
        if (world is null) return;
        world.Scenes.LoadScene(world.Scenes.ActiveSceneName, world.Run().NextRun());
    }
}

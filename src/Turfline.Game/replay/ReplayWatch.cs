using Turfline.Engine;
using Turfline.Engine.UI;

namespace Turfline.Game;

/// <summary>
/// Watching a recorded match in the running game: the engine's frames become the replay's
/// recorded frames, run at 0.5× to 4× of real time or not at all (paused), while a bar at the
/// bottom (<see cref="Content.Scenes.ReplayPanels.BuildWatchBar"/>) reads the real mouse, keys
/// and pad: pause, speed, a seek bar (a seek plays the match again from its start, without
/// drawing, up to the chosen moment), whose view the camera follows, and back to the menu. The
/// bar never takes the recorded pointer, so the recorded clicks land where they landed. Nothing
/// the watched match does is saved: the daily tasks hear nothing of it, and the game's random
/// source, clock and ad state are as they were once the watch ends.
/// </summary>
public sealed class ReplayWatch : IFrameDriver
{
    public static ReplayWatch? Current { get; private set; }

    public static readonly float[] Speeds = { 0.5f, 1f, 2f, 4f };
    /// <summary>Recorded frames a drawn frame may run at most, so a slow machine stays responsive at 4×.</summary>
    const int MaxFramesPerDraw = 12;
    const float SeekStepSeconds = 5f;

    readonly ReplayFile file;
    readonly EngineContext context;
    readonly IInputSource live;
    readonly InputFrame liveFrame = new();
    readonly int[] rngBefore;
    readonly ClockState clockBefore;
    readonly float[] frameTimes;
    readonly float totalSeconds;
    Action<string>? closed;
    ReplayPlayer? player;
    double due;
    int speedIndex = 1;
    bool paused;
    bool closing;
    int followed; // index into the registry's characters; -1: the player
    Character? followedCharacter;
    bool dragging;
    float stickXWas, stickYWas;
    public Content.Scenes.ReplayPanels.WatchBar? bar;

    /// <summary>Seconds of the recording played so far.</summary>
    public float Seconds { get; private set; }
    public float TotalSeconds => totalSeconds;
    public bool Paused => paused;
    public float Speed => Speeds[speedIndex];
    public int Frame => player?.Frame ?? 0;
    // The last frame of a match that was left is the one that leaves it: the watch stops short of it.
    int Last => file.Get("end") == "left" ? Math.Max(1, file.frameCount - 1) : file.frameCount;
    public ReplayPlayer? Player => player;
    public string FollowedName => followedCharacter is { IsDestroyed: false } c ? c.characterName : PlayerManager.instance?.characterName ?? "";

    ReplayWatch(EngineContext context, ReplayFile file)
    {
        this.context = context;
        this.file = file;
        live = context.GetSystem<InputSystem>().Source;
        rngBefore = context.random.SaveState();
        clockBefore = context.CaptureClock();
        // Every frame's time step, to find a moment on the seek bar.
        frameTimes = new float[file.frameCount];
        var reader = new ReplayFrames.Reader(file.frames);
        var events = new List<ReplayEvent>();
        float sum = 0f;
        for (int i = 0; i < file.frameCount && reader.Next(events, out _); i++)
        {
            sum += reader.dt;
            frameTimes[i] = sum;
        }
        totalSeconds = sum;
    }

    /// <summary>Starts watching the replay at <paramref name="path"/> from the next frame on; false
    /// with the one-line reason when it cannot be played (nothing has changed then).</summary>
    public static bool Start(string path, out string why) => Start(path, out why, null);

    /// <summary>As <see cref="Start(string, out string)"/>; <paramref name="closed"/> (given the line the
    /// match stands at) replaces the way back to the menu (the command line quits instead).</summary>
    public static bool Start(string path, out string why, Action<string>? closed)
    {
        if (Current is not null || ReplayPlayer.Current is not null) { why = "a replay is already playing"; return false; }
        var file = ReplayFile.Load(path, out why);
        if (file is null) return false;
        var context = EngineContext.Current;
        string scene = file.Get("scene");
        if (!SceneNames.IsArena(scene) || !context.HasScene(scene)) { why = $"replay {Path.GetFileName(path)}: its arena \"{scene}\" is not one of this game's"; return false; }
        var watch = new ReplayWatch(context, file) { closed = closed };
        Current = watch;
        // The scene changes between frames, never inside the click that asked for it.
        context.FrameDriver = watch;
        Log.Write(LogLevel.Info, $"[replay] watching {Path.GetFileName(path)}");
        why = "";
        return true;
    }

    public void RunFrames(float realDeltaTime)
    {
        live.Poll(liveFrame);
        if (closing) { Finish(); return; }
        if (player is null && !Restart()) return;
        bar ??= Content.Scenes.ReplayPanels.BuildWatchBar(this);
        HandleInput();
        if (closing) { Finish(); return; }
        if (!paused)
        {
            due += realDeltaTime * Speed;
            int n = 0;
            while (due > 0 && n < MaxFramesPerDraw && player!.Frame < Last)
            {
                if (!Step()) break;
                due -= frameTimes[player.Frame - 1] - (player.Frame > 1 ? frameTimes[player.Frame - 2] : 0f);
                n++;
            }
            if (n == MaxFramesPerDraw) due = Math.Min(due, 0.1);
            if (player!.Frame >= Last) { paused = true; due = 0; }
        }
        KeepFollowing();
        bar?.Refresh(this);
        // Layout and draw follow the bar's changes even while no frame runs.
        context.GetSystem<EventSystem>().UpdateLayout();
    }

    bool Step()
    {
        if (!player!.Advance(out float dt)) return false;
        context.Frame(dt);
        Seconds = frameTimes[player.Frame - 1];
        return true;
    }

    /// <summary>Builds the arena again as it stood when the recording began.</summary>
    bool Restart()
    {
        player?.End();
        player = null;
        followed = -1;
        followedCharacter = null;
        Seconds = 0f;
        due = 0;
        player = ReplayPlayer.Begin(context, file, out string why);
        if (player is not null) return true;
        Log.Write(LogLevel.Error, $"[replay] {why}");
        Finish();
        return false;
    }

    /// <summary>Plays the match from its start up to <paramref name="seconds"/>, without drawing or sound.</summary>
    public void SeekTo(float seconds)
    {
        seconds = Math.Clamp(seconds, 0f, totalSeconds);
        int target = Array.BinarySearch(frameTimes, seconds);
        if (target < 0) target = ~target;
        target = Math.Min(target, Last);
        if (target < player!.Frame && !Restart()) return;
        bool wasPaused = AudioListener.pause;
        AudioListener.pause = true;
        while (player!.Frame < target && Step()) { }
        AudioListener.pause = wasPaused;
        due = 0;
    }

    public void TogglePause()
    {
        if (player is not null && player.Frame >= Last) { SeekTo(0f); paused = false; return; }
        paused = !paused;
        due = 0;
    }

    public void NextSpeed(int step = 1) => speedIndex = Math.Clamp(speedIndex + step, 0, Speeds.Length - 1);

    /// <summary>The camera follows the next character of the match, the player first again after the last.</summary>
    public void FollowNext()
    {
        var list = GameManager.instance?.characterList;
        if (list is null || list.Count == 0) return;
        for (int tries = 0; tries <= list.Count; tries++)
        {
            followed = followed + 1 >= list.Count ? -1 : followed + 1;
            if (followed < 0) { Follow(PlayerManager.instance); return; }
            if (list[followed] is { IsDestroyed: false, isDie: false, isPlayer: false } c) { Follow(c); return; }
        }
    }

    void Follow(Character? c)
    {
        followedCharacter = c;
        if (c is null || EngineObject.FindObjectOfType<GameCamera>() is not { } cam) return;
        cam.Player = c.gameObject;
        if (cam.GetComponent<DrawFollower>() is { } follower) follower.body = c.GetComponent<Rigidbody>();
    }

    // A followed character that died or went: the camera goes back to the player.
    void KeepFollowing()
    {
        if (followedCharacter is null || (!followedCharacter.IsDestroyed && !followedCharacter.isDie)) return;
        followed = -1;
        Follow(PlayerManager.instance);
    }

    public void Close() => closing = true;

    void HandleInput()
    {
        var f = liveFrame;
        var k = f.keysDown;
        if (k.Contains(KeyCode.Escape) || k.Contains(KeyCode.GamepadB)) { Close(); return; }
        if (k.Contains(KeyCode.Space) || k.Contains(KeyCode.P) || k.Contains(KeyCode.Return) || k.Contains(KeyCode.GamepadA)) TogglePause();
        if (k.Contains(KeyCode.RightArrow) || k.Contains(KeyCode.GamepadRight) || k.Contains(KeyCode.GamepadRightShoulder)) SeekTo(Seconds + SeekStepSeconds);
        if (k.Contains(KeyCode.LeftArrow) || k.Contains(KeyCode.GamepadLeft) || k.Contains(KeyCode.GamepadLeftShoulder)) SeekTo(Seconds - SeekStepSeconds);
        if (k.Contains(KeyCode.UpArrow) || k.Contains(KeyCode.GamepadUp)) NextSpeed(1);
        if (k.Contains(KeyCode.DownArrow) || k.Contains(KeyCode.GamepadDown)) NextSpeed(-1);
        if (k.Contains(KeyCode.Tab) || k.Contains(KeyCode.F) || k.Contains(KeyCode.GamepadX)) FollowNext();
        if (f.keysDown.Contains(KeyCode.Home)) SeekTo(0f);
        // The pad's stick: a push right or left seeks, up or down changes the speed.
        if (f.stickX > 0.6f && stickXWas <= 0.6f) SeekTo(Seconds + SeekStepSeconds);
        if (f.stickX < -0.6f && stickXWas >= -0.6f) SeekTo(Seconds - SeekStepSeconds);
        if (f.stickY > 0.6f && stickYWas <= 0.6f) NextSpeed(1);
        if (f.stickY < -0.6f && stickYWas >= -0.6f) NextSpeed(-1);
        stickXWas = f.stickX;
        stickYWas = f.stickY;
        if (bar is null) return;
        if (f.primaryDown && bar.Hit(f.pointerPosition) is { } button) { button.onClick.Invoke(); return; }
        if (f.primaryDown && bar.OnSeek(f.pointerPosition)) dragging = true;
        if (dragging && f.primaryHeld) bar.PreviewSeek(this, f.pointerPosition);
        if (dragging && !f.primaryHeld)
        {
            dragging = false;
            SeekTo(bar.SeekSeconds(this, f.pointerPosition));
        }
    }

    /// <summary>Ends the watch: the game's own random source, clock, input and ads come back, and the menu opens.</summary>
    void Finish()
    {
        closing = false;
        string line = player?.Summary() ?? "";
        player?.End();
        player = null;
        context.FrameDriver = null;
        Current = null;
        bar?.Destroy();
        bar = null;
        context.random.LoadState(rngBefore);
        context.RestoreClock(clockBefore);
        CameraShake.Stop();
        context.GetSystem<InputSystem>().Source = live;
        if (AdsManager.Instance is { } ads)
        {
            // What the network said while the watch ran was not heard; ask it where it stands.
            if (ads.adMob?.rewardedAd is { } ad && ad.IsLoaded()) ads.HandleLoaded();
            else ads.adMob?.EnsureLoading();
        }
        Log.Write(LogLevel.Info, "[replay] watching ended");
        if (closed is { } done) done(line);
        else context.LoadSceneNow(SceneNames.Main);
    }

    internal static void Forget() => Current = null;
}

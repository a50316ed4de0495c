namespace GamePlay.Logic;

/// <summary>
/// The lockstep clock. It plays each received frame once and in order, one per update and never by wall time,
/// catches up on a long backlog, and asks for the frames that it lacks.
/// </summary>
public sealed class LogicFrame : IUpdate, IDisposable
{
    /// <summary>The nominal interval, for wall-clock estimates; it does not follow the configured one.</summary>
    public static int FrameIntervalMS = 100;

    public static int FrameIntervalTick = FrameIntervalMS * (int)TimeSpan.TicksPerMillisecond;

    /// <summary>Seconds of logic time per frame: the dt of every step.</summary>
    public static fix FrameIntervalF = (fix)0.1f;

    /// <summary>Seconds per sub-step of <see cref="Interpolator"/>.</summary>
    public static fix InterpolatedTime = (fix)0.05f;

    /// <summary>With this many frames waiting, one update plays on until there are fewer.</summary>
    public const int SyncImmediatelyThreshold = 30;

    private static readonly fix RequestRepeatSeconds = (fix)0.5f;

    private readonly LogicFrameManager _manager = new();
    private readonly CsMissingFrameReq _csMissingFrameReq = new();
    private readonly GameLogicLooper _gameLogicLooper;
    private bool _isMissingFrame;
    private fix _missingReqTime;
    private CsFrameRes? _demo;
    private float _demoElapse;

    public LogicFrame(IGameStateManager stateManager, GameLogicLooper gameLogicLooper, GamePlayLogicConfig logicConfig)
    {
        var intervals = logicConfig.fakeServerConfig;
        FrameIntervalF = intervals.frameInterval;
        InterpolatedTime = fixMath.max(FrameIntervalF / 10, fixMath.min(FrameIntervalF / 2, intervals.interpolateInterval));

        StateManager = stateManager;
        _gameLogicLooper = gameLogicLooper;
        stateManager.RegisterMessageListener<CsFrameRes>(MsgFrameRes);
        stateManager.RegisterMessageListener<CsMissingFrameRes>(MsgMissingFrameRes);
        gameLogicLooper.AddUpdate(this);
    }

    public IGameStateManager StateManager { get; }

    /// <summary>The one random source of the simulation.</summary>
    public FixRandom Random { get; set; } = new(0);

    /// <summary>The frame being played, or between steps the next one.</summary>
    public int FrameIndex { get; set; }

    public bool IsStart { get; set; }

    /// <summary>When frame 0 was due, in ticks of the local wall clock.</summary>
    public long RealtimeSinceStartup { get; set; }

    /// <summary>Logic seconds since frame 0.</summary>
    public fix Time => FrameIndex * FrameIntervalF;

    /// <summary>The frame that the wall clock says is due. For display: it differs between clients.</summary>
    public int RealFrameIndex => (int)((WallClockTicks - RealtimeSinceStartup) / FrameIntervalTick);

    public fix RealTime => RealFrameIndex * FrameIntervalF;

#pragma warning disable RS0030 // Feeds the real-time estimates only; no step reads them.
    private static long WallClockTicks => DateTime.Now.Ticks;
#pragma warning restore RS0030

    /// <summary>Calls the action with sub-steps that add up to one frame interval, until it returns true.</summary>
    public static void Interpolator(Func<fix, bool> action)
    {
        var remaining = FrameIntervalF;
        do
        {
            var step = fixMath.min(InterpolatedTime, remaining);
            if (action(step))
                return;
            remaining -= step;
        }
        while (remaining > 0);
    }

    public void Start(long time)
    {
        IsStart = true;
        FrameIndex = 0;
        RealtimeSinceStartup = time;
        StateManager.Paused = false;
    }

    /// <summary>Pauses and waits for frame 0 again. A request for missing frames stays outstanding.</summary>
    public void Clear()
    {
        StateManager.Paused = true;
        IsStart = false;
        FrameIndex = 0;
        _manager.Clear();
    }

    /// <summary>Every client must call this with the same seed at the same frame.</summary>
    public void SetRandomSeed(int seed) => Random = new FixRandom(seed);

    public void Update(float deltaTime)
    {
        if (!IsStart)
        {
            SyncToView(deltaTime);
            return;
        }

        if (_isMissingFrame)
            return;

        StateManager.UpdateInput(deltaTime, FrameIndex);
        var played = PlayLogicFrame();
        SyncToView(deltaTime);
        if (played)
            FrameIndex++;
    }

    /// <summary>Plays the next frame and any long backlog. True when the last one played is still to be counted.</summary>
    public bool PlayLogicFrame()
    {
        var frames = _manager.Frames;
        while (FrameIndex <= frames.MaxFrameIndex)
        {
            if (frames.Take(FrameIndex) is not { } frame)
            {
                MissingFrameRequest(FrameIndex);
                return false;
            }

            StateManager.EnterFrame(FrameIntervalF, frame);
            if (frames.MaxFrameIndex - FrameIndex < SyncImmediatelyThreshold)
                return true;

            FinishCatchUpFrame();
        }

        return false;
    }

    public void SyncToView(float deltaTime) => StateManager.ViewUpdate(deltaTime);

    /// <summary>Buffers pushed frames. An unanswered request is repeated from here only: there is no timer.</summary>
    public void MsgFrameRes(CsFrameRes res)
    {
        // An empty push from the link would otherwise throw back into the transport; it carries nothing to buffer.
        if (res.Frames.Count == 0)
            return;

        _manager.Frames.Add(res.Frames);
        var first = res.Frames[0].Index;
        var joinedLate = !IsStart && first >= 2;
        if (joinedLate)
            MissingFrameRequest(0);
        else if (!IsStart && first == 0)
            Start(WallClockTicks);
        else if (_isMissingFrame && StateManager.realtimeSinceStartup - _missingReqTime > RequestRepeatSeconds)
            MissingFrameRequest(FrameIndex);
    }

    /// <summary>
    /// Plays the frames of an answer at once, if it starts where the clock stands, as far as they run on unbroken.
    /// </summary>
    public void MsgMissingFrameRes(CsMissingFrameRes res)
    {
        if (res.Frames.Count == 0 || res.Frames[0].Index != FrameIndex)
            return;

        foreach (var frame in res.Frames)
        {
            // One out of its place would be played as the frame that is due; the rest is asked for again.
            if (frame.Index != FrameIndex)
                break;
            if (frame.Index == 0)
                Start(WallClockTicks - (long)res.CurrentFrame * FrameIntervalTick);
            StateManager.EnterFrame(FrameIntervalF, frame);
            FinishCatchUpFrame();
            Logger.Info($"MsgMissingFrameRes : {FrameIndex}");
        }

        if (FrameIndex < res.CurrentFrame)
        {
            MissingFrameRequest(FrameIndex);
            return;
        }

        _isMissingFrame = false;
        _manager.Clear();
    }

    /// <summary>Asks for the frames from this one on; updates do nothing until the answer is in.</summary>
    public void MissingFrameRequest(int startFrame)
    {
        _missingReqTime = StateManager.realtimeSinceStartup;
        _isMissingFrame = true;
        _csMissingFrameReq.StartFrame = startFrame;
        StateManager.SendMessage(_csMissingFrameReq);
    }

    /// <summary>Takes a recorded battle, which <see cref="DemoUpdate"/> then plays by position.</summary>
    public void StartDemo(CsFrameRes data)
    {
        _demo = data;
        _demoElapse = 0;
    }

    /// <summary>
    /// Plays at most one recorded frame and carries surplus time over. Does nothing before a recording is given, nor after
    /// its last frame.
    /// </summary>
    public void DemoUpdate(float dt)
    {
        if (_demo is null || FrameIndex >= _demo.Frames.Count)
            return;

        PushFrame(dt);
        SyncToView(dt);
    }

    public void PushFrame(float dt)
    {
        _demoElapse += dt;
        // Before a recording is given there is nothing to play; the time kept is dropped when one comes.
        if (_demo is null || (fix)_demoElapse < FrameIntervalF)
            return;

        _demoElapse = (float)((fix)_demoElapse - FrameIntervalF);
        StateManager.EnterFrame(FrameIntervalF, _demo.Frames[FrameIndex]);
        FrameIndex++;
    }

    public void Dispose()
    {
        StateManager.UnregisterAllMessageListener();
        _gameLogicLooper.RemoveUpdate(this);
    }

    private void FinishCatchUpFrame()
    {
        SyncToView((float)FrameIntervalF);
        FrameIndex++;
    }
}

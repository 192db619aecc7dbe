// A player made of code: it boots the game, goes through the menus, fights, reads the result and
// goes round again, one frame at a time, through the same keys and pointer a person would use.
// The scripted player fights with sense; the random one presses anything at any time while the
// navigator keeps nudging it towards the next match.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Bot;

public sealed partial class BotSession
{
    const float Fps = 60f;
    readonly GameHost host;
    readonly BotOptions o;
    readonly Random rng;
    readonly HashSet<KeyCode> held = new();
    public readonly List<BotInput> Inputs = new();
    public readonly List<MatchLine> Lines = new();
    public readonly Invariants Checks;
    public long Frame { get; private set; }
    public string? Failure => Checks.Failure;
    /// <summary>The replay file written after the last match, if any.</summary>
    public string? LastReplay { get; private set; }

    // The match being played.
    bool inMatch;
    long matchStartFrame, menuStartFrame;
    int matchInputStart;
    bool pressedPointer;
    long nextMenuAct;
    readonly BotFighter solo = new(BotKeys.OnePlayer);
    bool typedName;
    bool resultSeen;
    string result = "";
    long resultFrame, adSince = -1;
    int kills;

    public BotSession(GameHost host, BotOptions options)
    {
        this.host = host;
        o = options;
        rng = new Random(options.Seed);
        Checks = new Invariants(host, options);
    }

    /// <summary>A save that owns every wrestler and has every mode and level open, as a player who
    /// has watched the unlock videos would have, so any mode, level and wrestler can be picked at once.</summary>
    public static void PrepareSave()
    {
        Prefs.SetInt(SaveKeys.NameEnterd, 1);
        Prefs.SetString(SaveKeys.PlayerName, "Bot");
        for (int i = 0; i < CharacterSelection.WrestlerCount; i++) { Prefs.SetInt(SaveKeys.Gun(i), 1); Prefs.SetInt(SaveKeys.Car(i), 1); }
        Prefs.SetInt(SaveKeys.UnlockedMode, LevelSelection.AllModesOpen);
        Prefs.SetInt(SaveKeys.UnlockedLvl, 25);
        // Every level of every mode: the level screen opens a level only once its own key is set,
        // so a save with just the first level open left the bot clicking a locked level 9.
        foreach (var m in GameModes.All)
            for (int l = 0; l < LevelSelection.LevelCount; l++) Prefs.SetInt(SaveKeys.Mode(m.Number, l), 1);
    }

    /// <summary>The local ad network's failure rates for this seed: often none, sometimes all.</summary>
    public static void DrawAdFailures(int seed)
    {
        var r = new Random(seed * 7919 + 13);
        static string F(double v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
        double Pick() => r.Next(4) switch { 0 => 0, 1 => 1, _ => r.NextDouble() };
        BuildSettings.Set(AdSettings.NoFillRate, F(Pick()));
        BuildSettings.Set(AdSettings.FailureRate, F(Pick()));
        BuildSettings.Set(AdSettings.ShowFailureRate, F(Pick()));
        BuildSettings.Set(AdSettings.LatencyMin, "0");
        BuildSettings.Set(AdSettings.LatencyMax, F(r.NextDouble() * 0.3));
        BuildSettings.Set(AdSettings.RewardedSeconds, "1");
    }

    /// <summary>Plays from the boot splash until the run's matches are done, a check fails or
    /// the time runs out. Returns whether every check held.</summary>
    public bool Run()
    {
        Begin();
        while (Lines.Count < o.Matches && Checks.Failure == null)
        {
            if (o.StopAfterSeconds is float stop && Frame >= stop * Fps) break;
            StepOnce();
        }
        ReleaseAll();
        // A failed run is kept too, so the failure can be watched again frame by frame.
        if (Checks.Failure != null && o.ReplayFolder != null && replay == null) LastReplay = ReplayFile.SaveLatest(o.ReplayFolder, o, Inputs, Frame, Digest());
        return Checks.Failure == null;
    }

    /// <summary>Sets the ad network up for the run and opens the boot splash.</summary>
    public void Begin()
    {
        // Lockstep: the ad network's answers and the video countdown follow the stepped frames,
        // so a seed and its inputs give the same run every time.
        AdNetworkLockstep.Start();
        WallClock.Current = wallClock;
        if (o.AdFailures) DrawAdFailures(o.Seed);
        else { BuildSettings.Set(AdSettings.LatencyMin, "0"); BuildSettings.Set(AdSettings.LatencyMax, "0.05"); BuildSettings.Set(AdSettings.RewardedSeconds, "1"); }
        host.OpenScene(0);
        menuStartFrame = Frame;
    }

    float lastScale = -1f;

    readonly ManualClock wallClock = new();
    IReadOnlyList<BotInput>? replay;
    int replayNext;

    /// <summary>Feeds these inputs on their frames instead of deciding.</summary>
    public void ReplayInputs(IReadOnlyList<BotInput> inputs) { replay = inputs; replayNext = 0; }

    public void StepOnce()
    {
        if (replay != null)
        {
            while (replayNext < replay.Count && replay[replayNext].Frame <= Frame)
            {
                var input = replay[replayNext++];
                Inputs.Add(input);
                input.ApplyTo(host);
            }
        }
        else Decide();
        ApplyAdPhases();
        AdNetworkLockstep.Advance(host.FrameDelta);
        wallClock.AdvanceSeconds(host.FrameDelta);
        // Whatever the network has due by now runs before the frame, so its effect lands on this one.
        var local = MobileAds.Local;
        if (local != null && !SpinWait.SpinUntil(() => !local.HasEventDueWithin(0), 5000))
            Checks.Fail("the ad network did not answer within 5 s of real time");
        host.Step();
        Frame++;
        if (Trace && Time.TimeScale != 1f && Time.TimeScale != 0f && Frame % 30 == 0) lastScale = -1f;
        if (Trace && Time.TimeScale != lastScale)
        {
            lastScale = Time.TimeScale;
            var me = GlobalPlayerData.player;
            var st = me == null ? null : me.GetComponent<UnitState>();
            o.Out?.WriteLine("trace " + (Frame / Fps).ToString("0.00") + " s: time scale " + lastScale + " player " + (st == null ? "-" : st.currentState.ToString()) + " hp " + (me == null ? "-" : me.GetComponent<HealthSystem>()!.CurrentHp.ToString()) + " enemies " + string.Join(",", EnemyManager.enemyList.Select(e => e.GetComponent<EnemyAI>() is EnemyAI a ? a.enemyState + "@" + e.Transform.Position.X.ToString("0.00") + "," + e.Transform.Position.Y.ToString("0.00") + "," + e.Transform.Position.Z.ToString("0.00") + " me " + (me == null ? "" : me.Transform.Position.ToString()) : "?")));
        }
        if (o.CheckInvariants) Checks.AfterFrame(Frame, inMatch);
        Track();
    }

    int adPhase;

    /// <summary>The network's failure rates change as the run's phases come (a network failing, then healthy).</summary>
    void ApplyAdPhases()
    {
        var phases = o.AdPhases;
        while (adPhase < phases.Count && Frame >= (long)(phases[adPhase].FromSeconds * Fps))
        {
            var p = phases[adPhase++];
            static string F(double v) => v.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            BuildSettings.Set(AdSettings.FailureRate, F(p.FailureRate));
            BuildSettings.Set(AdSettings.NoFillRate, F(p.NoFill));
            BuildSettings.Set(AdSettings.ShowFailureRate, F(p.ShowFailure));
            o.Out?.WriteLine("ads from " + p.FromSeconds + " s: failure " + F(p.FailureRate) + ", no fill " + F(p.NoFill) + ", show failure " + F(p.ShowFailure));
        }
    }

    // ---- inputs ------------------------------------------------------------------------------

    void Give(BotInput input)
    {
        var stamped = input with { Frame = Frame };
        Inputs.Add(stamped);
        stamped.ApplyTo(host);
    }

    void Hold(KeyCode k) { if (held.Add(k)) Give(new BotInput(0, BotInputKind.Hold, (int)k)); }
    void Release(KeyCode k) { if (held.Remove(k)) Give(new BotInput(0, BotInputKind.Release, (int)k)); }
    void Tap(KeyCode k) => Give(new BotInput(0, BotInputKind.Tap, (int)k));

    void ReleaseAll()
    {
        foreach (var k in held.ToArray()) Release(k);
        if (pressedPointer) { Give(new BotInput(0, BotInputKind.Up)); pressedPointer = false; }
    }

    /// <summary>Presses the pointer on the object's centre; the release follows next frame.</summary>
    bool Click(string name)
    {
        var go = host.Find(name);
        if (go == null || !host.TryGetCanvasRect(go, out var rect)) return false;
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        Give(new BotInput(0, BotInputKind.Pointer, X: c.X, Y: c.Y));
        Give(new BotInput(0, BotInputKind.Down));
        pressedPointer = true;
        return true;
    }

    // ---- deciding ----------------------------------------------------------------------------

    void Decide()
    {
        if (pressedPointer) { Give(new BotInput(0, BotInputKind.Up)); pressedPointer = false; return; }
        if (o.Kind == BotKind.Random && RandomPress()) return;
        string scene = host.ActiveScene ?? "";
        if (scene != "Game") { ReleaseFightKeys(); if (Frame >= nextMenuAct) Menus(scene); return; }
        Match();
    }

    void Wait(float seconds) => nextMenuAct = Frame + (long)(seconds * Fps);

    void Menus(string scene)
    {
        Wait(0.5f);
        switch (scene)
        {
            case "Mainmenu":
                if (host.Find("EnterNamePanel") != null)
                {
                    if (!typedName) { Give(new BotInput(0, BotInputKind.Type, Text: "Bot")); typedName = true; }
                    else Tap(KeyCode.Return);
                    return;
                }
                if (!Click("PlayButton")) Tap(KeyCode.Return);
                Wait(1f);
                return;
            case "CharacterSelection":
                var cs = CharacterSelection.csManager;
                if (cs == null) return;
                if (CloseModal()) return;
                if (cs.prevGun < o.Wrestler) Click("RightButton");
                else if (cs.prevGun > o.Wrestler) Click("LeftButton");
                else if (!Click("SelectButton")) Click("BuyButton");
                Wait(cs.prevGun == o.Wrestler ? 1.5f : 0.5f);
                return;
            case "Levels":
                if (CloseModal()) return;
                // Co-op, once both have joined, goes on to the tag team's levels as one player does.
                if (TwoPlayerGame && !TwoPlayers.CoopTag) { JoinMenus(); return; }
                if (host.Find("LevelsCanvas/ModePanel") != null) Click("LevelsCanvas/ModePanel/Mode" + GameModes.CardPosition(o.Mode));
                else if (host.Find("LevelsCanvas/LevelPanelParent/LevelPanel") != null) Click("LevelsCanvas/LevelPanelParent/LevelPanel/Level" + (o.Level + 1));
                Wait(1.5f);
                return;
        }
    }

    /// <summary>Closes whatever stands in front of a screen: a full-screen ad, a shop or unlock panel.</summary>
    bool CloseModal()
    {
        if (host.Find("AdFullScreen") != null) { Tap(KeyCode.Escape); Wait(0.2f); return true; }
        foreach (var name in ModalCloseButtons)
            if (host.Find(name) != null && Click(name)) return true;
        return false;
    }

    static readonly string[] ModalCloseButtons = { "CancelButton", "CloseButton", "NoButton" };

    void Match()
    {
        var hud = UIManagerScript.uiManager;
        var gp = GamePlayManager.gpManager;
        if (host.Find("AdFullScreen") != null)
        {
            ReleaseFightKeys();
            // Let a video run out its countdown first: closed early it pays nothing.
            if (adSince < 0) adSince = Frame;
            if (Frame >= nextMenuAct && Frame - adSince > 1.5f * Fps) { Tap(KeyCode.Escape); Wait(0.2f); }
            return;
        }
        adSince = -1;
        if (hud == null || gp == null) return;
        if (Shown(hud.levelCompletePanel) || Shown(hud.levelFailedPanel))
        {
            ReleaseFightKeys();
            if (Frame < nextMenuAct) return;
            Wait(1f);
            // Back to the level screen, which resets the kill count and lets the next match pick again.
            if (!Click("LevelsBtn") && !Click("RestartBtn")) Click("HomeBtn");
            return;
        }
        if (Shown(hud.revivePanel))
        {
            ReleaseFightKeys();
            if (Frame < nextMenuAct) return;
            Wait(1f);
            // The endless survival of the soak takes every revive it is offered.
            if (o.Endless && Click("WatchVideoBtn")) return;
            Click("NoThanksBtn");
            return;
        }
        if (Shown(hud.levelPausePanel)) { if (Frame >= nextMenuAct) { Click("ResumeBtn"); Wait(0.5f); } return; }
        if (TwoPlayers.Versus && gp.fightStart) { if (o.Kind == BotKind.Scripted) VersusMatchStep(gp); else VersusResultStep(); return; }
        if (!gp.fightStart)
        {
            if (Frame < nextMenuAct) return;
            Wait(0.5f);
            if (!Click("SkipBtn")) Click("StartBtn");
            return;
        }
        if (o.Kind == BotKind.Scripted) Fight(gp);
        else if (Trace && Frame % 300 == 0) TraceLine(gp);
    }

    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    // ---- fighting ----------------------------------------------------------------------------

    static readonly KeyCode[] FightKeys = { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.C };

    void ReleaseFightKeys()
    {
        foreach (var k in FightKeys) Release(k);
        if (TwoPlayers.CoopTag) ReleaseSides();
    }

    static readonly bool Trace = Environment.GetEnvironmentVariable("TURNBUCKLE_BOT_TRACE") == "1";

    void Fight(GamePlayManager gp)
    {
        if (Trace && Frame % 300 == 0) TraceLine(gp);
        var me = gp.call != 0 ? GlobalPlayerData.partnerPlayer : GlobalPlayerData.player;
        if (TwoPlayers.CoopTag) CoopKeys(gp);
        var combat = me == null ? null : me.GetComponent<PlayerCombat>();
        if (me == null || combat == null || combat.isDead) { ReleaseFightKeys(); return; }
        var health = me.GetComponent<HealthSystem>();

        // Survival is won on the kill count; then the player lets the opponents finish the match.
        bool giveUp = GameModes.Current.IsWaves && !o.Endless && GameConstants.enemiesKilled >= o.SurvivalKills;
        if (giveUp) { ReleaseFightKeys(); return; }

        if (GameModes.Current.HasPartnerCorner && TryTag(gp, me, health)) return;

        var foe = Opponent(me);
        if (foe == null) { ReleaseFightKeys(); return; }
        FightAs(solo, me, combat, foe);
    }

    /// <summary>One fighter's play against <paramref name="foe"/> with its own keys and rhythm.</summary>
    void FightAs(BotFighter f, GameObject me, PlayerCombat combat, GameObject foe)
    {
        var k = f.Keys;
        var d = foe.Transform.Position - me.Transform.Position;
        var foeAi = foe.GetComponent<EnemyAI>();

        // Block now and then while the opponent swings.
        if (Frame < f.blockUntil) { Hold(k.Block); ReleaseMoves(k); return; }
        Release(k.Block);
        if (foeAi != null && foeAi.enemyState == UNITSTATE.ATTACK && Math.Abs(d.X) < 2f && Math.Abs(d.Z) < 0.6f && rng.Next(3) == 0 && combat.playerState != null && combat.playerState.currentState is UNITSTATE.IDLE or UNITSTATE.WALK)
        {
            f.blockUntil = Frame + 24;
            return;
        }

        // Pinned on the ropes: a fighter touching a rope cannot step along it (the wall probe
        // stops any step whose probe still overlaps it), only away from it. Walk towards the
        // middle of the ring for a moment, then go back to the opponent.
        var pos = me.Transform.Position;
        if (Frame < f.escapeUntil)
        {
            SetKey(k.Right, pos.X > 0.5f);
            SetKey(k.Left, pos.X < -0.5f);
            SetKey(k.Up, pos.Z > 0.5f);
            SetKey(k.Down, pos.Z < -0.5f);
            return;
        }
        bool walking = held.Contains(k.Left) || held.Contains(k.Right) || held.Contains(k.Up) || held.Contains(k.Down);
        // Hits and blocks in between do not count as moving: pinned in a corner, the fighter is
        // knocked about and blocks while its steps go nowhere.
        if (Vector3.DistanceSquared(pos, f.lastPos) > 1e-4f) { f.stuckFrames = 0; f.lastPos = pos; }
        else if (walking && ++f.stuckFrames >= 15) { f.stuckFrames = 0; f.escapeUntil = Frame + 30; }

        float ax = Math.Abs(d.X), az = Math.Abs(d.Z);
        bool far = ax > 1.25f, offDepth = az > 0.6f;
        // Backing off for room would push into the rope behind: fight from where it stands.
        bool ropeBehind = Math.Abs(pos.X) > Turnbuckle.Game.Content.ArenaLayout.RingHalf - 0.6f && Math.Sign(pos.X) == -Math.Sign(d.X);
        bool tooClose = ax < 0.45f && !ropeBehind;
        SetKey(k.Left, far && d.X > 0 || tooClose && d.X < 0);
        SetKey(k.Right, far && d.X < 0 || tooClose && d.X > 0);
        SetKey(k.Down, offDepth && d.Z > 0);
        SetKey(k.Up, offDepth && d.Z < 0);
        if (far || offDepth || tooClose) return;

        // In reach: face the opponent, then punch and kick in rhythm.
        int side = d.X > 0 ? 1 : -1;
        if ((int)combat.currentDirection != side && Frame >= f.walkFaceUntil)
        {
            f.walkFaceUntil = Frame + 4;
            Tap(side > 0 ? k.Left : k.Right);
            return;
        }
        if (Frame < f.nextAttack) return;
        bool foeDown = foeAi != null && foeAi.enemyState is UNITSTATE.KNOCKDOWNGROUNDED;
        KeyCode key = foeDown ? k.Punch : f.comboStep % 6 < 3 ? k.Punch : k.Kick;
        Tap(key);
        f.comboStep++;
        f.nextAttack = Frame + 14 + rng.Next(6);
    }

    void TraceLine(GamePlayManager gp)
    {
        static string P(GameObject? g)
        {
            if (g == null) return "-";
            var h = g.GetComponent<HealthSystem>();
            var ai = g.GetComponent<EnemyAI>();
            return g.Name + "@" + g.Transform.Position.X.ToString("0.0") + "," + g.Transform.Position.Z.ToString("0.0") + " hp " + (h == null ? "?" : h.CurrentHp + "/" + h.MaxHp)
                + (ai != null ? " ai " + ai.Enabled + " " + ai.enemyState : "") + (g.GetComponent<UnitState>() is UnitState us ? " st " + us.currentState : "")
                + (g.GetComponent<Rigidbody>() is Rigidbody rb ? " kin " + rb.IsKinematic : "");
        }
        var sp = EnemySpawn.esManager;
        o.Out?.WriteLine("trace " + (Frame / Fps).ToString("0") + " s: call " + gp.call + " tag " + gp.tagUnderWay + " me " + P(GlobalPlayerData.player) + " partner " + P(GlobalPlayerData.partnerPlayer)
            + (sp == null ? "" : " no " + sp.no + " swap " + sp.SwapUnderWay + " e " + P(sp.enemy) + " ep " + P(sp.enemyPartner)) + " kills " + GameConstants.enemiesKilled + " held " + string.Join("+", held));
    }

    void ReleaseMoves(BotKeys k) { Release(k.Left); Release(k.Right); Release(k.Up); Release(k.Down); }

    void SetKey(KeyCode k, bool down) { if (down) Hold(k); else Release(k); }

    GameObject? Opponent(GameObject me)
    {
        var spawner = EnemySpawn.esManager;
        if (GameModes.Current.HasPartnerCorner && spawner != null)
        {
            var ring = spawner.RingOpponent;
            if (ring != null && ring.ActiveInHierarchy) return ring;
        }
        GameObject? best = null;
        float bestD = float.MaxValue;
        var list = EnemyManager.enemyList;
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e == null || !e.ActiveInHierarchy) continue;
            var ai = e.GetComponent<EnemyAI>();
            if (ai != null && ai.enemyState == UNITSTATE.DEATH) continue;
            float dist = Vector3.DistanceSquared(e.Transform.Position, me.Transform.Position);
            if (dist < bestD) { bestD = dist; best = e; }
        }
        return best;
    }

    /// <summary>Tag team: a quarter of its health gone, the fighter walks to its corner and calls the partner in.</summary>
    bool TryTag(GamePlayManager gp, GameObject me, HealthSystem? health)
    {
        if (gp.tagUnderWay) { ReleaseFightKeys(); return true; }
        // Tag out early, a quarter down: the fresh partner finishes the job.
        // Co-op: each person also hands over after a turn in the ring, so both get to play.
        bool turnDone = TwoPlayers.CoopTag && Frame - coopRingSince > CoopTurnSeconds * Fps;
        if (!turnDone && (health == null || health.CurrentHp > health.MaxHp * 3 / 4)) return false;
        var spawner = EnemySpawn.esManager;
        if (spawner != null && spawner.SwapUnderWay) return false;
        if (host.Find("CallPartnerBtn") != null)
        {
            ReleaseFightKeys();
            if (Frame >= nextMenuAct)
            {
                // Co-op: the one in the ring tags with their own key; one player clicks the button.
                if (TwoPlayers.CoopTag) CoopTagKey(gp.call); else Click("CallPartnerBtn");
                Wait(0.5f);
            }
            return true;
        }
        var corner = GameObject.Find("partnerCallCollider");
        if (corner == null) return false;
        if (TwoPlayers.CoopTag) CoopCall(gp.call);
        var keys = solo.Keys;
        Release(keys.Block);
        solo.blockUntil = 0;
        var d = corner.Transform.Position - me.Transform.Position;
        SetKey(keys.Left, d.X > 0.3f);
        SetKey(keys.Right, d.X < -0.3f);
        SetKey(keys.Down, d.Z > 0.3f);
        SetKey(keys.Up, d.Z < -0.3f);
        return true;
    }

    // ---- the random player -------------------------------------------------------------------

    static readonly KeyCode[] AnyKeys =
    {
        KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Z, KeyCode.X, KeyCode.C,
        KeyCode.Space, KeyCode.Return, KeyCode.Escape, KeyCode.Backspace, KeyCode.Tab, KeyCode.A, KeyCode.D,
        KeyCode.JoystickButton0, KeyCode.JoystickButton1, KeyCode.JoystickButton2, KeyCode.JoystickButton3,
    };

    /// <summary>Now and then presses, holds or lets go of anything, or clicks any button on
    /// screen. Returns true when it used this frame.</summary>
    bool RandomPress()
    {
        int roll = rng.Next(100);
        if (roll >= 12) return false;
        var key = AnyKeys[rng.Next(AnyKeys.Length)];
        switch (roll % 4)
        {
            case 0: Tap(key); return true;
            case 1: if (held.Contains(key)) Release(key); else Hold(key); return true;
            case 2:
                if (rng.Next(4) != 0) return false;
                var buttons = host.GetAll<Button>();
                if (buttons.Length == 0) return false;
                var b = buttons[rng.Next(buttons.Length)];
                if (!b.GameObject.ActiveInHierarchy || !host.TryGetCanvasRect(b.GameObject, out var r)) return false;
                // Training never ends: a run plays the mode it was given.
                if (b.GameObject.Name == Turnbuckle.Game.Scenes.LevelsScene.TrainingButton) return false;
                Give(new BotInput(0, BotInputKind.Pointer, X: r.X + r.Width * 0.5f, Y: r.Y + r.Height * 0.5f));
                Give(new BotInput(0, BotInputKind.Down));
                pressedPointer = true;
                return true;
            default:
                if (rng.Next(8) == 0) Give(new BotInput(0, BotInputKind.Type, Text: ((char)('a' + rng.Next(26))).ToString()));
                return false;
        }
    }

    // ---- following the matches ---------------------------------------------------------------

    void Track()
    {
        bool game = host.ActiveScene == "Game";
        var hud = UIManagerScript.uiManager;
        if (game && !inMatch && GamePlayManager.gpManager != null)
        {
            inMatch = true;
            resultSeen = false;
            matchStartFrame = Frame;
            matchInputStart = Inputs.Count;
            Checks.MatchStarted();
        }
        if (!inMatch)
        {
            if ((Frame - menuStartFrame) / Fps > o.MaxMenuSeconds)
                Checks.Fail("the menus did not lead to a match within " + o.MaxMenuSeconds + " s (at '" + host.ActiveScene + "')");
            return;
        }
        if (game && hud != null && !resultSeen)
        {
            var vs = VersusMatch.instance;
            if (vs != null && vs.Over) { resultSeen = true; result = VersusResult(vs); }
            else if (Shown(hud.levelCompletePanel) || Shown(hud.levelFailedPanel))
            {
                resultSeen = true;
                // A survival run always ends on its own result; the bot's win there is the kill count.
                if (GameModes.Current.IsWaves) result = GameConstants.enemiesKilled >= o.SurvivalKills ? "won" : "lost";
                else result = Shown(hud.levelCompletePanel) ? "won" : "lost";
            }
            if (resultSeen) { resultFrame = Frame; kills = GameConstants.enemiesKilled; }
        }
        float seconds = ((resultSeen ? resultFrame : Frame) - matchStartFrame) / Fps;
        if (!resultSeen && seconds > o.MaxMatchSeconds)
            Checks.Fail("the match did not end within " + o.MaxMatchSeconds + " s of game time");
        // The match is over once its scene goes (or reloads for the next level).
        bool left = !game || (GamePlayManager.gpManager != null && Checks.DirectorChanged());
        if (left)
        {
            if (!resultSeen) { result = "left"; kills = GameConstants.enemiesKilled; }
            EndMatch(seconds);
        }
    }

    /// <summary>The state a replay must reproduce: frame, scene, saved progress, every match line
    /// and where the fighters stand.</summary>
    public string Digest()
    {
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        var sb = new System.Text.StringBuilder();
        sb.Append("frame ").Append(Frame.ToString(ci)).Append(" scene ").Append(host.ActiveScene)
          .Append(" coins ").Append(Prefs.GetInt(SaveKeys.HighScore).ToString(ci)).Append(" belts ").Append(Prefs.GetInt(SaveKeys.Belts).ToString(ci))
          .Append(" kills ").Append(GameConstants.enemiesKilled.ToString(ci));
        foreach (var l in Lines) sb.Append(" | ").Append(l.Result).Append(' ').Append(l.Frames.ToString(ci)).Append(' ').Append(l.Kills.ToString(ci));
        foreach (var h in host.GetAll<HealthSystem>())
        {
            var p = h.Transform.Position;
            sb.Append(" | ").Append(h.GameObject.Name).Append(' ').Append(h.CurrentHp.ToString(ci)).Append(' ')
              .Append(p.X.ToString("0.0000", ci)).Append(',').Append(p.Z.ToString("0.0000", ci));
        }
        return sb.ToString();
    }

    void EndMatch(float seconds)
    {
        inMatch = false;
        menuStartFrame = Frame;
        var line = new MatchLine(Lines.Count + 1, o.Mode, o.Level, result, seconds, kills, Frame - matchStartFrame, o.Seed);
        Checks.MatchEnded(result == "won");
        Lines.Add(line);
        o.Out?.WriteLine(line.ToString());
        if (o.ReplayFolder != null && replay == null) LastReplay = ReplayFile.SaveLatest(o.ReplayFolder, o, Inputs, Frame, Digest());
    }
}

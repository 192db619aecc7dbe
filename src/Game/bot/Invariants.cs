// What must hold on every frame, whatever the player presses: health in range, coins not below
// zero, a win booked once, the time scale back after slow motion, one fighter a side in the
// ring in tag team, and no error in the log. The first broken one is kept with its frame.
using System.Globalization;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Bot;

public sealed class Invariants : IDisposable
{
    const float Fps = 60f;
    /// <summary>The longest a slowed-down time scale may last before it counts as stuck.</summary>
    public const float MaxSlowSeconds = 8f;
    /// <summary>Two fighters a side may stand in the ring this long while a tag hands over.</summary>
    public const float TagGraceSeconds = 1.5f;

    readonly GameHost host;
    readonly BotOptions o;
    readonly List<string> errors = new();
    readonly Action<LogLevel, string> sink;
    long frame;
    long slowSince = -1, tagOddSince = -1;
    GamePlayManager? director;
    int beltsAtStart, coinsAtStart, winPanels;
    bool winPanelShown;

    public string? Failure { get; private set; }
    public int WinsBooked { get; private set; }

    public Invariants(GameHost host, BotOptions options)
    {
        this.host = host;
        o = options;
        bool stacks = Environment.GetEnvironmentVariable("TURNBUCKLE_BOT_TRACE") == "1";
        // The stack is read inside the log call, because by the time AfterFrame drains the list
        // the caller is gone. The delegate is kept in a field so that Dispose removes the same
        // one.
        sink = (level, message) => { if (level == LogLevel.Error) lock (errors) errors.Add(stacks ? message + "\n" + Environment.StackTrace : message); };
        Log.AddSink(sink);
    }

    public void Dispose() => Log.RemoveSink(sink);

    public void Fail(string what)
    {
        // Later breaches are dropped, so a check can call Fail and carry on without hiding the
        // first cause.
        if (Failure != null) return;
        // Seconds are frames over 60, so frame 90 reads as 1.5 s.
        Failure = "FAIL seed " + o.Seed.ToString(CultureInfo.InvariantCulture) + " mode " + o.Mode.ToString(CultureInfo.InvariantCulture)
            + " frame " + frame.ToString(CultureInfo.InvariantCulture) + " (" + (frame / Fps).ToString("0.0", CultureInfo.InvariantCulture) + " s): " + what;
        o.Out?.WriteLine(Failure);
    }

    public void MatchStarted()
    {
        director = GamePlayManager.gpManager;
        beltsAtStart = Prefs.GetInt(SaveKeys.Belts);
        coinsAtStart = Prefs.GetInt(SaveKeys.HighScore);
        winPanels = 0;
        winPanelShown = false;
    }

    // By reference: the old director is destroyed by the time the reloaded scene's one runs, and a
    // destroyed object compares equal to null.
    public bool DirectorChanged() => !ReferenceEquals(director, null) && !ReferenceEquals(GamePlayManager.gpManager, director);

    public void MatchEnded(bool won)
    {
        int belts = Prefs.GetInt(SaveKeys.Belts) - beltsAtStart;
        int mode = GameConstants.CurrentMode;
        bool beltMode = GameModes.Current.PaysBelts;
        bool panelWon = winPanels > 0;
        if (panelWon) WinsBooked++;
        if (beltMode && belts != (panelWon ? 1 : 0)) Fail("a match in mode " + mode + " added " + belts + " belts (won: " + panelWon + ")");
        if (!beltMode && belts != 0) Fail("a match in mode " + mode + " added " + belts + " belts");
        int coins = Prefs.GetInt(SaveKeys.HighScore) - coinsAtStart;
        if (!GameModes.Current.PaysPrizes && coins != 0) Fail("a match in mode " + mode + ", which pays nothing, changed the coins by " + coins);
    }

    public void AfterFrame(long frameNumber, bool inMatch)
    {
        frame = frameNumber;
        lock (errors)
        {
            if (errors.Count > 0) { Fail("error logged: " + errors[0] + Context()); errors.Clear(); }
        }
        if (Prefs.GetInt(SaveKeys.HighScore) < 0) Fail("coins below zero: " + Prefs.GetInt(SaveKeys.HighScore));
        if (!inMatch || host.ActiveScene != "Game") { slowSince = -1; tagOddSince = -1; return; }

        foreach (var h in host.GetAll<HealthSystem>(includeInactive: true))
            if (h.CurrentHp < 0 || h.CurrentHp > h.MaxHp)
                Fail("health of " + h.GameObject.Name + " is " + h.CurrentHp + " of " + h.MaxHp);

        Bounds(GlobalPlayerData.player);
        Bounds(GlobalPlayerData.partnerPlayer);
        var opponents = EnemyManager.activeEnemies;
        for (int i = 0; i < opponents.Count; i++) Bounds(opponents[i]);
        var spawner = EnemySpawn.esManager;
        if (spawner != null) { Bounds(spawner.enemy); Bounds(spawner.enemyPartner); }
        Bodies();

        var hud = UIManagerScript.uiManager;
        bool winShown = hud != null && Shown(hud.levelCompletePanel);
        if (winShown && !winPanelShown) { winPanels++; if (winPanels > 1) Fail("a second win booked in one match"); }
        winPanelShown = winShown;

        TimeScale(hud);
        if (GameModes.Current.HasPartnerCorner) TagRing();
        if (GameModes.Current.TwoPlayer) TwoPlayerRing();
        if (TwoPlayers.CoopTag) CoopRing();
    }

    /// <summary>Who is where in the ring, for a failure line.</summary>
    static string Context()
    {
        var sp = EnemySpawn.esManager;
        if (sp == null || !GameModes.Current.HasPartnerCorner) return "";
        static string P(GameObject? g) => g == null ? "-" : g.Name + "@" + g.Transform.Position.X.ToString("0.0", CultureInfo.InvariantCulture) + "," + g.Transform.Position.Z.ToString("0.0", CultureInfo.InvariantCulture);
        return " [ring opponent " + sp.no + ": " + P(sp.enemy) + " / " + P(sp.enemyPartner) + "; player " + P(GlobalPlayerData.player) + " partner " + P(GlobalPlayerData.partnerPlayer) + "]";
    }

    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    void TimeScale(UIManagerScript? hud)
    {
        float scale = Time.TimeScale, normal = CamSlowMotionDelay.NormalTimeScale();
        if (scale == normal) { slowSince = -1; return; }
        // Under a full-screen ad the game's clocks stand still, slow motion included.
        if (host.World.Suspended) { if (slowSince >= 0) slowSince++; return; }
        if (scale == 0f)
        {
            var vs = VersusMatch.instance;
            bool allowed = hud != null && (Shown(hud.levelPausePanel) || Shown(hud.levelCompletePanel) || Shown(hud.levelFailedPanel) || Shown(hud.revivePanel))
                || (vs != null && (vs.ResultShowing || vs.WaitingFor >= 0)) || Turnbuckle.Game.Match.TrainingPanel.IsOpen;
            if (!allowed) Fail("time scale 0 with no pause or result on screen");
            return;
        }
        if (slowSince < 0) slowSince = frame;
        else if ((frame - slowSince) / Fps > MaxSlowSeconds)
        {
            Fail("time scale stuck at " + scale.ToString(CultureInfo.InvariantCulture) + " for " + MaxSlowSeconds + " s (settings: " + normal.ToString(CultureInfo.InvariantCulture) + ")");
            slowSince = -1;
        }
    }

    /// <summary>Two people: one fighter a side, each player's wrestler on that player's channel
    /// alone, two different devices, and no AI anywhere in the ring.</summary>
    void TwoPlayerRing()
    {
        // From "Fight !" on: the scene builds its fighters over its first frames.
        var gp = GamePlayManager.gpManager;
        if (gp == null || !gp.fightStart) return;
        var vs = VersusMatch.instance;
        var p1 = GlobalPlayerData.player;
        if (vs == null || p1 == null) { Fail("a two-player match without both of its people's fighters"); return; }
        var p2 = vs.PlayerTwo;
        if (p2 == null) { Fail("a versus match without player 2's wrestler"); return; }
        Bounds(p2);
        if (EnemyManager.enemyList.Count != 0) Fail("a versus match has " + EnemyManager.enemyList.Count + " computer opponents");
        if (host.GetAll<EnemyAI>(includeInactive: true).Length != 0) Fail("an AI is in a versus match");
        var fighters = host.GetAll<PlayerCombat>();
        if (fighters.Length != 2) Fail("a versus match has " + fighters.Length + " fighters");
        if (!TwoPlayers.Versus) Fail("a versus match outside a two-player game");
        if (TwoPlayers.Devices[0] == TwoPlayers.Devices[1]) Fail("both players on one device: " + TwoPlayers.Devices[0].Label);
        foreach (var c in fighters)
        {
            int want = c.GameObject == p2 ? 1 : 0;
            var m = c.GetComponent<PlayerMovement>();
            if (c.InputPlayer != want || (m != null && m.InputPlayer != want)) Fail(c.GameObject.Name + " listens to player " + (c.InputPlayer + 1) + "'s controls");
        }
        // Player 2's channel carries player 2's movement and combat, and nothing else.
        int listeners = InputManager.Channels[1].ListenerCount;
        if (listeners != 4) Fail("player 2's controls reach " + listeners + " listeners (movement and combat: 4)");
    }

    /// <summary>Co-op tag: player 1's wrestler on player 1's channel, the partner on player 2's
    /// channel, two devices, and no AI on either person's fighter.</summary>
    void CoopRing()
    {
        var gp = GamePlayManager.gpManager;
        if (gp == null || !gp.fightStart) return;
        var p1 = GlobalPlayerData.player;
        var p2 = GlobalPlayerData.partnerPlayer;
        // The win's show takes the fighters off; until then both are there.
        if (p1 == null || p2 == null)
        {
            if (!gp.fightEnd && !(UIManagerScript.uiManager is var hud && hud != null && hud.panelActive)) Fail("a co-op match without both of its people's fighters");
            return;
        }
        if (TwoPlayers.Devices[0] == TwoPlayers.Devices[1]) Fail("both players on one device: " + TwoPlayers.Devices[0].Label);
        PersonsFighter(p1, 0);
        PersonsFighter(p2, 1);
        // Player 2's channel carries the partner's movement and combat, and only while it fights.
        int listeners = InputManager.Channels[1].ListenerCount;
        if (listeners != 0 && listeners != 4) Fail("player 2's controls reach " + listeners + " listeners (the partner's movement and combat: 4, or none)");
    }

    void PersonsFighter(GameObject fighter, int player)
    {
        if (fighter.GetComponent<EnemyAI>() != null) Fail("an AI is on " + fighter.Name + ", a person's fighter");
        var c = fighter.GetComponent<PlayerCombat>();
        var m = fighter.GetComponent<PlayerMovement>();
        if (c != null && c.InputPlayer != player || m != null && m.InputPlayer != player) Fail(fighter.Name + " does not listen to player " + (player + 1) + "'s controls");
    }

    void TagRing()
    {
        var gp = GamePlayManager.gpManager;
        var spawner = EnemySpawn.esManager;
        // Clearing the spell here gives the ring the full grace time once a tag or swap is over.
        if (gp == null || spawner == null || !gp.fightStart || gp.fightEnd || gp.tagUnderWay || spawner.SwapUnderWay) { tagOddSince = -1; return; }
        // A fallen fighter leaves the ring to the revive offer and the results.
        if (Fallen(GlobalPlayerData.player) || Fallen(GlobalPlayerData.partnerPlayer)) { tagOddSince = -1; return; }
        int players = Fighting(GlobalPlayerData.player) + Fighting(GlobalPlayerData.partnerPlayer);
        int opponents = OpponentIn(spawner.enemy) + OpponentIn(spawner.enemyPartner);
        // The player's side needs exactly one fighter, but no opponent is accepted, as OpponentIn
        // skips one that has not spotted a target.
        bool odd = players != 1 || opponents > 1;
        if (!odd) { tagOddSince = -1; return; }
        if (tagOddSince < 0) tagOddSince = frame;
        else if ((frame - tagOddSince) / Fps > TagGraceSeconds)
        {
            Fail("tag team: " + players + " player fighters and " + opponents + " opponents in the ring" + Context());
            tagOddSince = -1;
        }
    }

    /// <summary>How far from the ring's centre a fighter may stand: the ring, its apron and a step.</summary>
    public const float ArenaReach = Turnbuckle.Game.Content.ArenaLayout.RingHalf + 1.25f, MaxHeight = 4f;

    void Bounds(GameObject? fighter)
    {
        if (fighter == null || fighter.IsDestroyed || !fighter.ActiveInHierarchy) return;
        var p = fighter.Transform.Position;
        if (MathF.Abs(p.X) > ArenaReach || MathF.Abs(p.Z) > ArenaReach || p.Y > MaxHeight)
            Fail(fighter.Name + " left the arena: " + p);
    }

    /// <summary>How deep a drawn body may sink into a rope, a post or another body for a step
    /// before the ring keeper has pushed it out.</summary>
    public const float BodyTolerance = 0.06f;

    /// <summary>The deepest body overlap seen in this run (metres), for the sweep's figures.</summary>
    public float WorstBodyOverlap { get; private set; }

    void Bodies()
    {
        float d = BodyOverlap.Worst(out var who, out var with, out var kind, out int part, out bool lies);
        if (d > WorstBodyOverlap) WorstBodyOverlap = d;
        if (d <= BodyTolerance || who == null) return;
        Fail(who.Name + " sinks " + d.ToString("0.00", CultureInfo.InvariantCulture) + " m into "
            + (with != null ? with.Name : "a " + kind) + " at " + who.Transform.Position
            + " (" + PartName(part) + (lies ? ", lying" : ", standing") + State(who.GameObject) + ")");
    }

    static string PartName(int part) => part switch { 0 => "head", 1 => "trunk", 2 or 4 => "thigh", 3 or 5 => "shin", _ => "?" };

    static string State(GameObject g)
    {
        var c = g.GetComponent<UnitState>();
        if (c != null) return ", " + c.currentState;
        var ai = g.GetComponent<EnemyAI>();
        return ai != null ? ", " + ai.enemyState : "";
    }

    static bool Fallen(GameObject? fighter)
    {
        if (fighter == null) return false;
        var c = fighter.GetComponent<PlayerCombat>();
        var h = fighter.GetComponent<HealthSystem>();
        // Either sign is enough, the dead flag or zero health, and a missing component counts as
        // not fallen.
        return c != null && c.isDead || h != null && h.CurrentHp == 0;
    }

    static int Fighting(GameObject? fighter)
    {
        if (fighter == null || !fighter.ActiveInHierarchy) return 0;
        var c = fighter.GetComponent<PlayerCombat>();
        // An active partner whose PlayerCombat is switched off counts as 0, so two players can be
        // on show with one fighting.
        return c != null && c.Enabled && !c.isDead ? 1 : 0;
    }

    static int OpponentIn(GameObject? opponent)
    {
        if (opponent == null || !opponent.ActiveInHierarchy) return 0;
        var ai = opponent.GetComponent<EnemyAI>();
        return ai != null && ai.Enabled && ai.enemyState != UNITSTATE.DEATH && ai.targetSpotted ? 1 : 0;
    }
}

// The bot as two people on one keyboard (--players 2): it opens the join panel, joins on both
// halves, starts a versus match, picks both wrestlers and then plays each side with that side's
// keys only, against the other; the result panel's REMATCH (or MENU after the last match) follows.
using System.Numerics;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Bot;

/// <summary>The keys one fighter is played with.</summary>
public sealed record BotKeys(KeyCode Left, KeyCode Right, KeyCode Up, KeyCode Down, KeyCode Punch, KeyCode Kick, KeyCode Block)
{
    public static readonly BotKeys OnePlayer = new(KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Z, KeyCode.X, KeyCode.C);

    /// <summary>A keyboard half's keys as bound now.</summary>
    public static BotKeys Half(int half) => new(
        PlayerKeys.HalfKey(half, FighterAction.Left), PlayerKeys.HalfKey(half, FighterAction.Right), PlayerKeys.HalfKey(half, FighterAction.Up),
        PlayerKeys.HalfKey(half, FighterAction.Down), PlayerKeys.HalfKey(half, FighterAction.Punch), PlayerKeys.HalfKey(half, FighterAction.Kick),
        PlayerKeys.HalfKey(half, FighterAction.Block));

    public IEnumerable<KeyCode> All => new[] { Left, Right, Up, Down, Punch, Kick, Block };
}

/// <summary>One fighter's rhythm: when it may strike, block, turn or step off the ropes again.</summary>
public sealed class BotFighter
{
    public BotKeys Keys;
    public long nextAttack, blockUntil, walkFaceUntil, escapeUntil;
    public int stuckFrames;
    public Vector3 lastPos;
    public int comboStep;

    public BotFighter(BotKeys keys) => Keys = keys;
}

public sealed partial class BotSession
{
    readonly BotFighter[] sides = { new(BotKeys.OnePlayer), new(BotKeys.OnePlayer) };

    bool TwoPlayerGame => o.Players == 2;

    /// <summary>The mode screen with two people: the join panel, then both picks.</summary>
    void JoinMenus()
    {
        var join = JoinPanel.instance;
        if (join == null) return;
        if (!join.IsOpen) { Click("LevelsCanvas/ModePanel/TwoPlayersButton"); Wait(0.5f); return; }
        var left = PlayerKeys.HalfKey(0, FighterAction.Punch);
        var right = PlayerKeys.HalfKey(1, FighterAction.Punch);
        if (join.Joined[0].Kind == DeviceKind.None) { Tap(left); return; }
        if (join.Joined[1].Kind == DeviceKind.None) { Tap(right); return; }
        if (!join.Picking)
        {
            // Player 1 moves the choice to CO-OP TAG for a mode with a partner corner, then starts.
            bool coop = GameModes.Find(o.Mode) is { HasPartnerCorner: true };
            Tap(coop != (join.Choice == 1) ? PlayerKeys.HalfKey(0, FighterAction.Right) : left);
            Wait(0.2f);
            return;
        }
        // Each side browses to its wrestler (player 2 one along), then settles.
        if (!join.Ready[0]) { Tap(join.Pick[0] == o.Wrestler ? left : PlayerKeys.HalfKey(0, FighterAction.Right)); Wait(0.2f); return; }
        if (!join.Ready[1]) { Tap(right); Wait(0.2f); }
    }

    /// <summary>A versus match: both sides fight with their own half; the result panel's buttons.</summary>
    void VersusMatchStep(GamePlayManager gp)
    {
        var vs = VersusMatch.instance;
        if (vs == null) return;
        if (vs.ResultShowing)
        {
            ReleaseSides();
            if (Frame < nextMenuAct) return;
            Wait(1.5f);
            // The last match goes back to the menu; the others are rematches.
            Click(Lines.Count + 1 >= o.Matches ? "VersusResultCanvas/VersusResult/Box/MenuButton" : "VersusResultCanvas/VersusResult/Box/RematchButton");
            return;
        }
        if (vs.Over || vs.WaitingFor >= 0) { ReleaseSides(); return; }
        var p1 = GlobalPlayerData.player;
        var p2 = vs.PlayerTwo;
        if (p1 == null || p2 == null) return;
        for (int side = 0; side < 2; side++)
        {
            var device = TwoPlayers.Devices[side];
            sides[side].Keys = device.IsKeyboard ? BotKeys.Half(device.Half) : BotKeys.OnePlayer;
            var me = side == 0 ? p1 : p2;
            var foe = side == 0 ? p2 : p1;
            var combat = me.GetComponent<PlayerCombat>();
            if (combat == null || combat.isDead) { foreach (var k in sides[side].Keys.All) Release(k); continue; }
            FightAs(sides[side], me, combat, foe);
        }
    }

    /// <summary>The random player leaves the fight to its presses, but still moves on from a result.</summary>
    void VersusResultStep()
    {
        var vs = VersusMatch.instance;
        if (vs == null || !vs.ResultShowing || Frame < nextMenuAct) return;
        Wait(1.5f);
        Click(Lines.Count + 1 >= o.Matches ? "VersusResultCanvas/VersusResult/Box/MenuButton" : "VersusResultCanvas/VersusResult/Box/RematchButton");
    }

    // ---- co-op tag ---------------------------------------------------------------------------

    long coopCalledAt = -1_000_000, coopRingSince;
    const float CoopTurnSeconds = 15f;

    /// <summary>Co-op: the fighter in the ring is played with its own player's keys.</summary>
    void CoopKeys(GamePlayManager gp)
    {
        int side = gp.call != 0 ? 1 : 0;
        var device = TwoPlayers.Devices[side];
        var keys = device.IsKeyboard ? BotKeys.Half(device.Half) : BotKeys.OnePlayer;
        if (solo.Keys != keys)
        {
            // The other side's keys let go as the ring changes hands.
            foreach (var k in solo.Keys.All) Release(k);
            solo.Keys = keys;
            coopRingSince = Frame;
        }
    }

    /// <summary>The in-ring player's own tag key.</summary>
    void CoopTagKey(int inRing)
    {
        var device = TwoPlayers.Devices[inRing];
        if (device.IsKeyboard) Tap(PlayerKeys.HalfKey(device.Half, FighterAction.Tag));
        else Click("CallPartnerBtn");
    }

    /// <summary>The one waiting calls for the tag as the other heads to the corner (every few seconds).</summary>
    void CoopCall(int inRing)
    {
        var device = TwoPlayers.Devices[1 - inRing];
        if (!device.IsKeyboard || Frame - coopCalledAt < 3 * Fps) return;
        coopCalledAt = Frame;
        Tap(PlayerKeys.HalfKey(device.Half, FighterAction.Tag));
    }

    void ReleaseSides()
    {
        foreach (var f in sides) foreach (var k in f.Keys.All) Release(k);
    }

    /// <summary>The versus result: the winner's side, or a draw on the clock.</summary>
    static string VersusResult(VersusMatch vs) => vs.Winner switch { 0 => "player 1 won", 1 => "player 2 won", _ => "draw" };
}

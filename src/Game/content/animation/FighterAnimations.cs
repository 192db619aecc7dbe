// The animator controllers of the match, one property per role: the director's controller slots
// (0 warm-up, 1 player-side fighting, 2 opponent fighting, 3 celebration, 5 tag walk, 6 waiting
// outside, 7 tag call, 8 player before-fight; 4 unused), the ring-entry actors, the referee and the
// arriving car. Controllers are shared data: every fighter of a kind plays the same one.
// Reactions and attacks start from any state on their trigger, so a combo follow-up or a hit cuts
// in at once; attacks go back to the stance when their clip ends.
using Turnbuckle.Platform;
using Turnbuckle.Game.Units;
using static Turnbuckle.Game.Content.FighterClips;

namespace Turnbuckle.Game.Content;

public static class FighterAnimations
{
    public static readonly AnimatorController PlayerFight = BuildPlayer("PlayerFight", FightIdle);
    public static readonly AnimatorController PlayerBeforeFight = BuildPlayer("PlayerBeforeFight", BeforeFight);
    public static readonly AnimatorController OpponentFight = BuildOpponent();
    public static readonly AnimatorController WarmUpController = BuildShared("WarmUp", WarmUp);
    public static readonly AnimatorController VictoryController = BuildShared("Victory", Victory);
    public static readonly AnimatorController TagWalkController = BuildShared("TagWalk", TagWalk);
    public static readonly AnimatorController WaitingOutsideController = BuildShared("WaitingOutside", WaitingOutside);
    public static readonly AnimatorController TagCallController = BuildShared("TagCall", TagCall);

    public static readonly AnimatorController EntryArrival = BuildEntryArrival();
    public static readonly AnimatorController EntryWalking = BuildEntryWalking();
    public static readonly AnimatorController EntryCamera = BuildEntryCamera();
    public static readonly AnimatorController Referee = BuildReferee();
    public static readonly AnimatorController CarArrival = BuildCar();

    /// <summary>The match director's controller slots, in slot order (slot 4 is empty).</summary>
    public static AnimatorController?[] DirectorSlots => new AnimatorController?[]
    {
        WarmUpController, PlayerFight, OpponentFight, VictoryController, null,
        TagWalkController, WaitingOutsideController, TagCallController, PlayerBeforeFight,
    };

    /// <summary>The director's entry walking controllers (slot 0: the walk in).</summary>
    public static AnimatorController[] EntryWalkingAnimators => new[] { EntryWalking };

    public static IEnumerable<AnimatorController> All => new[]
    {
        PlayerFight, PlayerBeforeFight, OpponentFight, WarmUpController, VictoryController, TagWalkController,
        WaitingOutsideController, TagCallController, EntryArrival, EntryWalking, EntryCamera, Referee, CarArrival,
    };

    // ---- fighters ---------------------------------------------------------------------------

    static AnimatorController BuildPlayer(string name, AnimationClip idle)
    {
        var c = new AnimatorController(name);
        FighterParameters.AddPlayer(c);
        var loco = c.AddState("Locomotion", BlendTree1D.On("MovementSpeed").Add(0f, idle).Add(3f, Walk));

        // Down and out first, so nothing else can pull a dead fighter up.
        var dead = c.AddState("Death", Death);
        c.AddAnyStateTransition(dead).When("Death").NoSelf().Fade(0.1f);

        var block = c.AddState("Block", BlockHold);
        loco.To(block).When("Defend").Fade(0.08f);
        block.To(loco).WhenNot("Defend").Fade(0.1f);

        var rise = c.AddState("JumpRise", JumpRise);
        var fall = c.AddState("Fall", Fall);
        var land = c.AddState("Land", Land);
        c.AddAnyStateTransition(rise).When("JumpUp").Fade(0.05f);
        rise.To(land).WhenNot("JumpInProgress").Fade(0.05f);
        rise.To(fall).When("Falling").Fade(0.15f);
        fall.To(land).When("isGrounded").Fade(0.05f);
        loco.To(fall).When("Falling").WhenNot("isGrounded").Fade(0.2f);
        land.To(loco).AfterExitTime(1f).Fade(0.1f);

        var jumpKick = c.AddState("JumpKick", JumpKick);
        c.AddAnyStateTransition(jumpKick).When("JumpKick").Fade(0.05f);
        jumpKick.To(land).WhenNot("JumpInProgress").Fade(0.05f);

        foreach (var (trigger, clip) in new[]
        {
            ("Punch1", Punch1), ("Punch2", Punch2), ("Punch3", Punch3), ("Kick1", Kick1), ("Kick2", Kick2), ("Kick3", Kick3),
            ("GroundPunch", GroundPunch), ("GroundKick", GroundKick), ("WeaponSwing", WeaponSwing), ("ThrowBalloon", ThrowBalloon), ("Pickup", Pickup),
        })
            Action(c, loco, trigger, clip);

        AddReactions(c, loco, standUpSpeed: 1.25f); // stands in 0.8 s, as the knockdown routine expects
        dead.To(c.FindState("StandUp")!).WhenNot("Death").Fade(0.2f); // revived
        return c;
    }

    static AnimatorController BuildOpponent()
    {
        var c = new AnimatorController("OpponentFight");
        FighterParameters.AddOpponent(c);
        // Backing off writes a negative speed, so walking backwards sits below idle.
        var loco = c.AddState("Locomotion", BlendTree1D.On("MovementSpeed").Add(-1.6f, WalkBack).Add(0f, FightIdle).Add(3.8f, Walk));

        var dead = c.AddState("Death", Death);
        c.AddAnyStateTransition(dead).When("Death").NoSelf().Fade(0.08f);

        var block = c.AddState("Block", BlockOnce);
        c.AddAnyStateTransition(block).When("Defend").Fade(0.04f);
        block.To(loco).AfterExitTime(1f).Fade(0.1f);

        Action(c, loco, "EnemyPunch", EnemyPunch);
        Action(c, loco, "EnemyKick", EnemyKick);
        Action(c, loco, "EnemyHaymaker", EnemyHaymaker);

        AddReactions(c, loco, standUpSpeed: 1f / 1.1f); // stands in the 1.1 s the logic waits
        var lying = c.FindState("Lying")!;
        var groundHit = c.AddState("GroundHit", FighterClips.GroundHit);
        c.AddAnyStateTransition(groundHit).When("GroundHit").Fade(0.03f);
        groundHit.To(lying).AfterExitTime(1f).Fade(0.15f);
        return c;
    }

    /// <summary>Trigger → the clip from any state, then back to the stance when it ends.</summary>
    static void Action(AnimatorController c, AnimatorState loco, string trigger, AnimationClip clip)
    {
        var s = c.AddState(trigger, clip);
        c.AddAnyStateTransition(s).When(trigger).Fade(0.05f);
        s.To(loco).AfterExitTime(1f).Fade(0.12f);
    }

    /// <summary>Hit reactions, the knockdown arc and getting up; both sides share them.</summary>
    static void AddReactions(AnimatorController c, AnimatorState loco, float standUpSpeed)
    {
        foreach (var (trigger, clip) in new[] { ("Hit1", Hit1), ("Hit2", Hit2) })
        {
            var s = c.AddState(trigger, clip);
            c.AddAnyStateTransition(s).When(trigger).Fade(0.04f); // a blow lands fast: barely a blend
            s.To(loco).AfterExitTime(1f).Fade(0.1f);
        }
        var up = c.AddState("KnockDownUp", KnockDownUp);
        var down = c.AddState("KnockDownDown", KnockDownDown);
        var end = c.AddState("KnockDownEnd", KnockDownEnd);
        var lying = c.AddState("Lying", LyingDown);
        var stand = c.AddState("StandUp", StandUp).WithSpeed(standUpSpeed);
        c.AddAnyStateTransition(up).When("KnockDown_Up").Fade(0.04f);
        c.AddAnyStateTransition(down).When("KnockDown_Down").Fade(0.12f);
        c.AddAnyStateTransition(end).When("KnockDown_End").Fade(0.04f);
        end.To(lying).AfterExitTime(1f).Fade(0.2f);
        c.AddAnyStateTransition(stand).When("StandUp").Fade(0.12f);
        stand.To(loco).AfterExitTime(1f).Fade(0.15f);
    }

    /// <summary>A show controller both sides receive: one looping clip, every parameter defined.</summary>
    static AnimatorController BuildShared(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        FighterParameters.AddShared(c);
        c.AddState(name, clip);
        return c;
    }

    // ---- the show ---------------------------------------------------------------------------

    static AnimatorController BuildEntryArrival()
    {
        var c = new AnimatorController("EntryArrival");
        FighterParameters.Add(c, FighterParameters.EntryModel);
        var idle = c.AddState("EntryIdle", ShowClips.EntryIdle);
        var up = c.AddState("HandsUp", ShowClips.HandsUp);
        idle.To(up).When("handsUp").Fade(0.3f);
        up.To(idle).WhenNot("handsUp").Fade(0.3f);
        return c;
    }

    static AnimatorController BuildEntryWalking()
    {
        var c = new AnimatorController("EntryWalking");
        FighterParameters.Add(c, FighterParameters.EntryModel);
        var walk = c.AddState("EntryWalk", ShowClips.EntryWalk);
        var stairs = c.AddState("WalkingStairs", ShowClips.WalkingStairs);
        var enter = c.AddState("EnterRing", ShowClips.EnterRing);
        var cheer = c.AddState("HandsUp", ShowClips.HandsUp);
        walk.To(stairs).When("WalkingStairs").Fade(0.3f);
        stairs.To(enter).When("EnterRing").Fade(0.3f);
        walk.To(enter).When("EnterRing").Fade(0.3f);
        enter.To(cheer).AfterExitTime(1f).Fade(0.3f);
        return c;
    }

    static AnimatorController BuildEntryCamera()
    {
        var c = new AnimatorController("EntryCamera");
        FighterParameters.Add(c, FighterParameters.EntryCamera);
        var hold = c.AddState("Hold");
        var down = c.AddState("LookDown", ShowClips.CameraLookDown);
        hold.To(down).When("LookDown").Fade(0f);
        down.To(hold).WhenNot("LookDown").Fade(0.5f);
        return c;
    }

    static AnimatorController BuildReferee()
    {
        var c = new AnimatorController("Referee");
        FighterParameters.Add(c, FighterParameters.Referee);
        var idle = c.AddState("RefereeIdle", ShowClips.RefereeIdle);
        var count = c.AddState("Counting", ShowClips.RefereeCount);
        var win = c.AddState("WinSignal", ShowClips.RefereeWin);
        c.AddAnyStateTransition(win).When("winSignal").NoSelf().Fade(0.25f);
        idle.To(count).When("counting").WhenNot("winSignal").Fade(0.2f);
        count.To(idle).WhenNot("counting").Fade(0.3f);
        return c;
    }

    static AnimatorController BuildCar()
    {
        var c = new AnimatorController("CarArrival");
        c.AddState("Arrive", ShowClips.CarArrival);
        return c;
    }

    /// <summary>The finish hook, for content that wants a state to report "Ready" when it is left.</summary>
    public static StateMachineFunctions NotifyOnFinish { get; } = new() { NotifyAnimatorOnFinish = true };
}

/*
 * Checks the sound bank from two sides: that it holds each name the game asks for, and that the
 * samples behind the names are fit to play. Names come from a fixed list, from the attack records
 * and from PlaySFX events in the animation clips. The sample tests read the clips' raw values for
 * level, length, clean ends and loop seams. Clips are shared objects, so a test that wants to
 * process samples works on a copy.
 */
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Content;

public class SoundBankTests
{
    // Names the game's logic plays by name; the registry must carry every one of them.
    public static TheoryData<string> FixedNames => new()
    {
        "FootStep", "Drop", "EnemyDeath", "DefendHit", "EnemyGroundPunchHit", "ButtonStart", "Music",
    };

    /// <summary>
    /// Taken from the bank itself, so a newly registered sound is put through the sample checks
    /// without a change here.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var d = new TheoryData<string>();
        foreach (var n in SoundBank.Names) d.Add(n);
        return d;
    }

    [Theory]
    [MemberData(nameof(FixedNames))]
    public void Every_name_the_game_plays_is_in_the_bank(string name)
    {
        Assert.True(SoundBank.Contains(name), name);
        Assert.NotEmpty(SoundBank.Variants(name));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_unclipped_and_free_of_clicks_at_its_ends(string name)
    {
        var entry = SoundBank.Find(name)!;
        var clips = SoundBank.Variants(name);
        Assert.Equal(entry.Variants, clips.Length);
        foreach (var clip in clips)
        {
            Assert.Equal(entry.Loop, clip.Loopable);
            Assert.DoesNotContain(clip.Samples, float.IsNaN);
            Assert.InRange(clip.Peak(), 0.3f, 1f);
            Assert.True(clip.Rms() > 0.01f, clip.Name + " is all but silent");
            Assert.InRange(clip.Length, 0.03f, 20f);
            if (!entry.Loop)
            {
                // A one-shot must end at silence, or every play ends in a click.
                Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, clip.Name + " ends at " + clip.Samples[^1]);
                // The start is allowed ten times the level of the end, 0.1 against 0.01, which
                // leaves room for a sharp attack.
                Assert.True(MathF.Abs(clip.Samples[0]) < 0.1f, clip.Name + " starts at " + clip.Samples[0]);
            }
        }
    }

    [Fact]
    public void Loops_are_flagged_and_their_seam_steps_no_further_than_the_sound_itself_does()
    {
        string[] loops = { "Music", "MenuMusic", "MatchInfoMusic", "Crowd", "TimeWarning" };
        // Both sides are sorted, so only the set of names counts. A new looping entry fails here
        // until it is added to the list above, which also brings it into the seam check.
        Assert.Equal(loops.OrderBy(n => n), SoundBank.Entries.Where(e => e.Loop).Select(e => e.Name).OrderBy(n => n));
        foreach (var name in loops)
        {
            var s = SoundBank.Get(name)!.Samples;
            var steps = new float[s.Length - 1];
            for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
            Array.Sort(steps);
            // For 44,100 samples there are 44,099 steps and the index is 44,054, so the 44 largest
            // steps are ignored and a few sharp transients cannot excuse a bad seam.
            float typical = steps[(int)(steps.Length * 0.999)];
            // On repeat the last sample is followed by the first, so this is the step heard at the
            // seam. Very smooth sounds are still allowed 0.01.
            float seam = MathF.Abs(s[0] - s[^1]);
            Assert.True(seam <= MathF.Max(typical, 0.01f), $"{name}: seam jump {seam} vs 99.9th percentile step {typical}");
        }
    }

    [Fact]
    public void Every_sound_the_attack_records_and_animation_events_name_is_in_the_bank()
    {
        // Where says who asks for the sound, the attack's trigger here and controller/clip for
        // events, so that a missing name can be traced.
        var named = AttackRecords.PlayerRecords.Concat(AttackRecords.OpponentRecords).Select(d => (Where: d.animTrigger, Sound: d.hitSFX)).ToList();
        foreach (var controller in FighterAnimations.All)
            foreach (var clip in controller.Clips)
                foreach (var e in clip.Events)
                    if (e.FunctionName == "PlaySFX") named.Add((controller.Name + "/" + clip.Name, e.StringParameter));
        // Guards the scan itself: if no events were found, the check below could pass without
        // having looked at them.
        Assert.Contains(named, n => n.Where.Contains("Walk")); // the walk cycles' footsteps are among them
        var missing = named.Where(n => !SoundBank.Contains(n.Sound)).Select(n => n.Where + ": '" + n.Sound + "'").Distinct().ToList();
        Assert.True(missing.Count == 0, "not in the bank: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_directors_six_clip_slots_hold_the_arena_sounds_in_order()
    {
        var clips = SoundBank.DirectorClips();
        Assert.Equal(6, clips.Length);
        Assert.All(clips, c => Assert.NotNull(c));
        Assert.Equal(new[] { "Crowd", "MatchInfoMusic", "FightBell", "WinCheer", "WinFanfare", "LossSound" }, clips.Select(c => c!.Name));
        Assert.True(clips[0]!.Loopable);   // the crowd bed runs under the whole match
        Assert.True(clips[1]!.Loopable);   // the match card waits for the player
        Assert.True(clips[2]!.Length > 2f); // a bell rings out
    }

    [Fact]
    public async Task Sounds_are_made_once_and_shared_across_threads_and_an_unknown_name_is_logged()
    {
        var clips = new AudioClip?[8];
        // Each iteration writes only its own slot, so the array needs no lock, and Parallel.For
        // returns only when all eight are filled.
        Parallel.For(0, clips.Length, i => clips[i] = SoundBank.Get("KickHit"));
        Assert.All(clips, c => Assert.Same(clips[0], c));
        await SoundBank.Preload();
        // Preloading must keep a clip that was already made, not replace it with a new one.
        Assert.Same(clips[0], SoundBank.Get("KickHit"));

        using var log = new LogCapture();
        Assert.Empty(SoundBank.Variants("NoSuchSound"));
        Assert.Null(SoundBank.Get("NoSuchSound"));
        Assert.Contains(log.Errors, e => e.Contains("NoSuchSound"));
    }

    [Fact]
    public void Hits_are_ordered_by_weight_punch_below_kick_below_body_drop()
    {
        // Weight is low-end energy over the first tenth of a second.
        static float Low(string n)
        {
            // Cloned because the bank hands the same clip to everyone, and filtering must not be
            // able to alter it.
            var s = new Signal((float[])SoundBank.Get(n)!.Samples.Clone()).Trim(0.3f).LowPass(150).Samples;
            double e = 0;
            foreach (var v in s) e += v * v;
            // Squares are added up, not averaged, so duration counts as well as level: 100 samples
            // at 0.5 give 25, and 200 give 50.
            return (float)e;
        }
        Assert.True(Low("PunchHit") < Low("KickHit"));
        Assert.True(Low("KickHit") < Low("Drop"));
        Assert.True(Low("DefendHit") < Low("PunchHit"));
    }
}

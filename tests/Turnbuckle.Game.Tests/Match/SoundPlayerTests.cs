/*
 * Checks how named sounds are started, spaced out, reused and ended through the static
 * GlobalAudioPlayer calls. Most tests build an AudioPlayer from a list of AudioItem entries, step
 * the host once, play by name and then look for the scene object or the voice that results.
 * Positioned effects and music show up as objects named after their entry, so they are counted by
 * name; unpositioned effects are counted as active voices. The last test uses a real match instead
 * of a hand-made player.
 */
using System.Numerics;
using FightKit;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Matches;

public class SoundPlayerTests
{
    /// <summary>
    /// Builds a silent clip with 44100 samples for each second, so Clip(2f) holds 88200. The tests
    /// rely on this length to know when a sound ends.
    /// </summary>
    static AudioClip Clip(float seconds) => new("test", new float[(int)(44100 * seconds)]);

    /// <summary>
    /// Callers step the host once after this and before they play anything.
    /// </summary>
    static AudioPlayer Player(params AudioItem[] items)
    {
        var go = new GameObject("AudioPlayer");
        go.AddComponent<AudioSource>();
        return go.AddComponent<AudioPlayer>(p => p.AudioList = items);
    }

    /// <summary>
    /// Falls back to zero once a finished sound's object is destroyed or no longer listed under
    /// that name, which covers both removal and reuse.
    /// </summary>
    static int Count(string name) => World.Current.AllObjects.Count(o => o.Name == name && !o.IsDestroyed);

    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(0.6f, 2)]
    public void A_positioned_repeat_inside_the_minimum_interval_is_skipped(float gap, int plays)
    {
        using var host = TurnbuckleGame.CreateHost();
        // The clip lasts 2 s, longer than either gap, so the first object is still there when the
        // plays are counted. A gap of 0.2 s is under the 0.5 s interval and gives one object; 0.6
        // s is over it and gives two.
        Player(new AudioItem { name = "Hit", volume = 0.5f, MinTimeBetweenCall = 0.5f, clip = new AudioClip?[] { Clip(2f) } });
        host.Step();
        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.One);
        host.StepSeconds(gap);
        GlobalAudioPlayer.PlaySFXAtPosition("Hit", Vector3.One);
        Assert.Equal(plays, Count("Hit"));
        // The effects volume of the settings (0.9) times the entry's 0.5.
        var source = World.Current.AllObjects.First(o => o.Name == "Hit").GetComponent<AudioSource>()!;
        Assert.Equal(0.45f, source.Volume, 4);
        Assert.Equal(1f, source.SpatialBlend);
    }

    [Fact]
    public void Unpositioned_effects_ignore_the_interval_and_overlap()
    {
        using var host = TurnbuckleGame.CreateHost();
        // Same interval and the same 0.2 s gap as the skipped positioned case, yet both requests
        // must sound. The long clip keeps the first voice active while the second starts.
        var player = Player(new AudioItem { name = "Hit", MinTimeBetweenCall = 0.5f, clip = new AudioClip?[] { Clip(2f) } });
        host.Step();
        GlobalAudioPlayer.PlaySFX("Hit");
        host.StepSeconds(0.2f);
        GlobalAudioPlayer.PlaySFX("Hit");
        host.Step();
        Assert.Equal(2, World.Current.GetSystem<AudioSystem>()!.ActiveVoiceCount);
    }

    [Fact]
    public void A_positioned_effect_removes_itself_when_its_clip_ends()
    {
        using var host = TurnbuckleGame.CreateHost();
        Player(new AudioItem { name = "Drop", clip = new AudioClip?[] { Clip(1.2f) } });
        host.Step();
        GlobalAudioPlayer.PlaySFXAtPosition("Drop", Vector3.Zero);
        // The two checks bracket the 1.2 s clip: at 1.1 s the object must still exist, at 1.3 s it
        // must be gone.
        host.StepSeconds(1.1f);
        Assert.Equal(1, Count("Drop"));
        host.StepSeconds(0.2f);
        Assert.Equal(0, Count("Drop"));
    }

    [Fact]
    public void A_played_positioned_sound_object_carries_the_next_one_and_a_looping_one_is_never_taken_back()
    {
        using var host = TurnbuckleGame.CreateHost();
        var player = Player(
            new AudioItem { name = "Drop", clip = new AudioClip?[] { Clip(0.3f) } },
            new AudioItem { name = "Hit", clip = new AudioClip?[] { Clip(0.5f) } },
            new AudioItem { name = "Crowd", loop = true, clip = new AudioClip?[] { Clip(0.2f) } });
        var corner = new GameObject("Corner");
        host.Step();
        GlobalAudioPlayer.PlaySFXAtPosition("Drop", Vector3.Zero);
        var first = World.Current.AllObjects.First(o => o.Name == "Drop");
        // Outlasts the 0.3 s clip, so the Drop object is free to be used again.
        host.StepSeconds(0.4f);
        Assert.Equal(0, Count("Drop"));

        GlobalAudioPlayer.PlaySFXAtPosition("Hit", new Vector3(2, 1, 0), corner.Transform);
        var second = World.Current.AllObjects.First(o => o.Name == "Hit" && !o.IsDestroyed);
        // The very same object now carries the name Hit, so code that holds on to a finished
        // sound's object may find it playing something else.
        Assert.Same(first, second);
        Assert.Same(corner.Transform, second.Transform.Parent);
        Assert.Equal(new Vector3(2, 1, 0), second.Transform.Position);
        var source = second.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        // The new clip's length is its life: still there after the old one's 0.3 s, gone after 0.5.
        host.StepSeconds(0.4f);
        Assert.Equal(1, Count("Hit"));
        host.StepSeconds(0.2f);
        Assert.Equal(0, Count("Hit"));

        GlobalAudioPlayer.PlaySFXAtPosition("Crowd", Vector3.Zero);
        // Five times the length of the 0.2 s clip. A looping sound has no end, so its object must
        // not be reclaimed by clip length.
        host.StepSeconds(1f);
        Assert.Equal(1, Count("Crowd"));
        Assert.True(World.Current.AllObjects.First(o => o.Name == "Crowd").GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Unknown_names_are_logged_and_empty_names_or_no_player_do_nothing()
    {
        using var host = TurnbuckleGame.CreateHost();
        // No AudioPlayer exists yet, so this request must pass without an exception and without
        // the unknown-name message.
        GlobalAudioPlayer.PlaySFX("Hit");
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains("no sfx found"));
        Player(new AudioItem { name = "Hit", clip = new AudioClip?[] { Clip(0.1f) } });
        host.Step();
        GlobalAudioPlayer.PlaySFX("");
        GlobalAudioPlayer.PlaySFXAtPosition("", Vector3.Zero);
        Assert.DoesNotContain(host.Log.Messages, m => m.Contains("no sfx found"));
        // Each call gets its own unknown name so that its message can be told apart. The log is
        // searched for whole messages, so the one for Nope2 cannot satisfy the check for Nope.
        GlobalAudioPlayer.PlaySFX("Nope");
        GlobalAudioPlayer.PlaySFXAtPosition("Nope2", Vector3.Zero);
        Assert.Contains("no sfx found with name: Nope", host.Log.Messages);
        Assert.Contains("no sfx found with name: Nope2", host.Log.Messages);
    }

    [Fact]
    public void Each_music_request_starts_its_own_looping_track()
    {
        using var host = TurnbuckleGame.CreateHost();
        Player(new AudioItem { name = "Music", volume = 0.5f, clip = new AudioClip?[] { Clip(1f) } });
        host.Step();
        GlobalAudioPlayer.PlayMusic("Music");
        GlobalAudioPlayer.PlayMusic("Music");
        var tracks = World.Current.AllObjects.Where(o => o.Name == "Music").Select(o => o.GetComponent<AudioSource>()!).ToList();
        Assert.Equal(2, tracks.Count);
        // The entry's 0.5 comes out as 0.35, so music is scaled by 0.7, not by the 0.9 that
        // applies to effects.
        Assert.All(tracks, t => { Assert.True(t.Loop); Assert.Equal(0.35f, t.Volume, 4); });
    }

    [Fact]
    public void The_match_plays_its_level_music_one_second_after_it_opens()
    {
        using var host = MatchHost.Open(mode: 1);
        // Silent on opening; the music must have started by 1.05 s, just past the one-second
        // delay.
        Assert.Equal(0, Count("Music"));
        host.StepSeconds(1.05f);
        Assert.Equal(1, Count("Music"));
        Assert.True(World.Current.AllObjects.First(o => o.Name == "Music").GetComponent<AudioSource>()!.IsPlaying);
    }
}

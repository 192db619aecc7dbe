// The music loops: a driving rock-ish loop for the fight ("Music"), a bouncy one for the menus and
// a dramatic drum-and-brass loop under the match card. Each is a whole number of bars with its
// echo tails folded back to the start, so it loops without a seam.
using Turnbuckle.Platform;
using static Turnbuckle.Game.Content.Kit;

namespace Turnbuckle.Game.Content;

internal static class Songs
{
    static float[] Triad(params int[] notes) => notes.Select(n => Signal.Midi(n)).ToArray();

    public static Signal Match(int v)
    {
        var song = new Song(128, 8);
        // A minor: Am F C G, one bar each, twice.
        int[] roots = { 45, 41, 48, 43 };
        float[][] chords = { Triad(57, 60, 64), Triad(53, 57, 60), Triad(55, 60, 64), Triad(55, 59, 62) };

        song.Pattern("X...x...X...x...", Kick, 0.9f);
        song.Pattern("....X.......X..x", () => Snare(), 0.55f);
        song.Pattern("x.x.x.x.x.x.x.x.", () => HiHat(), 0.3f);
        song.Pattern("..x...x...x...x.", () => HiHat(true), 0.18f);

        int[] bassline = { 0, 0, 12, 0, 0, 12, 0, 7 };
        for (int bar = 0; bar < 8; bar++)
        {
            int r = roots[bar % 4];
            for (int i = 0; i < 8; i++) song.At(bar * 16 + i * 2, Bass(Signal.Midi(r + bassline[i]), song.Step * 1.7f), 0.75f);
            // Power-chord stabs on the off-beats in the second half: the loop lifts.
            if (bar >= 4)
                foreach (int s in new[] { 2, 6, 10, 14 })
                    song.At(bar * 16 + s, Chord(chords[bar % 4], song.Step * 1.2f, Brass), 0.35f);
        }

        (float, int, float)[] riff =
        {
            (0, 76, 2), (2, 76, 1), (3, 74, 1), (4, 76, 2), (6, 79, 2), (8, 76, 2), (10, 74, 2), (12, 72, 2), (14, 74, 2),
            (16, 72, 2), (18, 69, 2), (20, 72, 3), (24, 74, 4), (28, 72, 2), (30, 69, 2),
            (32, 76, 2), (34, 76, 1), (35, 74, 1), (36, 76, 2), (38, 79, 2), (40, 81, 4), (44, 79, 2), (46, 76, 2),
            (48, 74, 3), (51, 71, 1), (52, 67, 4), (56, 71, 2), (58, 74, 2), (60, 79, 4),
        };
        song.Notes(riff, Lead, 0.55f);
        song.Notes(riff, Lead, 0.6f, offsetBars: 4);
        song.Notes(riff.Select(n => (n.Item1, n.Item2 - 12, n.Item3)), Pluck, 0.25f, offsetBars: 4);
        song.At(0, Crash(), 0.35f);
        song.At(64, Crash(4), 0.35f);
        song.Mix.Delay(song.Step * 3, 0.25f, 0.18f, grow: true);
        return song.Finish(0.85f);
    }

    public static Signal Menu(int v)
    {
        var song = new Song(108, 8);
        // C major: C Am F G, a bar each; plucked arpeggios, claps, a whistled tune.
        int[] roots = { 36, 33, 41, 43 };
        int[][] arps = { new[] { 60, 64, 67, 72 }, new[] { 57, 60, 64, 69 }, new[] { 53, 57, 60, 65 }, new[] { 55, 59, 62, 67 } };

        song.Pattern("X.....x...x.....", Kick, 0.8f);
        song.Pattern("....x.......x...", () => Clap(), 0.5f);
        song.Pattern("x.xxx.x.x.xxx.x.", () => HiHat(), 0.22f);

        for (int bar = 0; bar < 8; bar++)
        {
            int r = roots[bar % 4];
            foreach (var (s, n) in new[] { (0, 0), (3, 0), (6, 12), (8, 0), (11, 7), (14, 12) })
                song.At(bar * 16 + s, Bass(Signal.Midi(r + 12 + n), song.Step * 1.5f), 0.6f);
            var arp = arps[bar % 4];
            for (int i = 0; i < 16; i += 2) song.At(bar * 16 + i, Pluck(Signal.Midi(arp[(i / 2) % 4] + 12), song.Step), 0.3f);
        }

        (float, int, float)[] tune =
        {
            (0, 79, 2), (2, 76, 2), (4, 79, 2), (6, 84, 4), (12, 83, 2), (14, 81, 2),
            (16, 79, 3), (19, 76, 1), (20, 72, 4), (28, 74, 2), (30, 76, 2),
            (32, 77, 2), (34, 76, 2), (36, 74, 2), (38, 72, 4), (44, 69, 2), (46, 72, 2),
            (48, 74, 6), (56, 79, 2), (58, 77, 2), (60, 74, 4),
        };
        song.Notes(tune, (f, d) => Lead(f, d).LowPass(2500), 0.45f, offsetBars: 4);
        song.Mix.Delay(song.Step * 3, 0.3f, 0.2f, grow: true);
        return song.Finish(0.8f);
    }

    public static Signal MatchInfo(int v)
    {
        var song = new Song(96, 4);
        // D minor drama: Dm Bb C A, brass hits over pounding toms.
        float[][] chords = { Triad(62, 65, 69), Triad(58, 62, 65), Triad(60, 64, 67), Triad(61, 64, 69) };
        int[] roots = { 38, 34, 36, 33 };
        song.Pattern("X..x..x.X..x.x..", () => Tom(90), 0.8f);
        song.Pattern("......X.......X.", () => Tom(140), 0.5f);
        song.Pattern("X.......X.......", Kick, 0.8f);
        song.Pattern("....X.......X...", () => Snare(), 0.45f);
        song.Pattern("x.x.x.x.x.x.x.x.", () => HiHat(), 0.15f);
        for (int bar = 0; bar < 4; bar++)
        {
            song.At(bar * 16, Chord(chords[bar], song.Step * 3, Brass), 0.9f);
            song.At(bar * 16 + 6, Chord(chords[bar], song.Step * 1.5f, Brass), 0.6f);
            song.At(bar * 16 + 10, Chord(chords[bar], song.Step * 5, Brass), 0.7f);
            song.At(bar * 16, Bass(Signal.Midi(roots[bar]), song.Step * 14), 0.9f);
        }
        song.At(0, Crash(), 0.3f);
        return song.Mix.Reverb(0.6f, 0.5f, 0.1f, 1f).FoldTail(song.Seconds).Normalize(0.85f);
    }
}

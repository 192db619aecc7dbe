// In a real window: every text size the UI uses, in both faces, plain, outlined and shadowed, with
// new letters each round so the glyph atlases grow and are packed again; and every house ad as a
// full-screen video from the wrestler screen, the mode screen, the revive offer and the win
// panel, each round with a fresh UI backend (fresh atlases). A native heap fault here aborts the
// process, which the caller sees as its exit status. Prints one line per check and
// "N passed, N failed".
// Run from the repository root:
//   DISPLAY=:NN dotnet run tools/window-check.cs [texts|ads|all] [ROUNDS] [--shot FILE]
// --shot writes the first text page (fixed texts) as a PNG, to compare builds pixel for pixel.
#:project ../src/Game/Turnbuckle.Game.csproj
#:project ../src/Platform.Raylib/Turnbuckle.Platform.Raylib.csproj
using System.Numerics;
using Turnbuckle.Game;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Menus;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.Backends.Raylib;
using Turnbuckle.Platform.UI;

string what = args.Length > 0 && !args[0].StartsWith("--") ? args[0] : "all";
int rounds = args.Length > 1 && int.TryParse(args[1], out var r) ? r : 50;
string? shot = null;
for (int i = 0; i < args.Length - 1; i++) if (args[i] == "--shot") shot = Path.GetFullPath(args[i + 1]);

int passed = 0, failed = 0;
void Check(string name, bool ok, string detail = "")
{
    if (ok) passed++; else failed++;
    if (Environment.GetEnvironmentVariable("WINDOW_CHECK_TIMES") != null) Console.Write($"[{DateTime.Now:mm:ss.f}] ");
    Console.WriteLine((ok ? "PASS " : "FAIL ") + name + (detail.Length > 0 ? ": " + detail : ""));
}

using var window = new RaylibWindow(1280, 720, TurnbuckleGame.Title);
GameHost? host = null;

GameHost NewHost(int seed)
{
    host?.Dispose();
    var h = TurnbuckleGame.CreateHost(new GameHostOptions { Headless = false, Seed = seed, Backends = new RaylibBackends() });
    h.World.Presenter = window;
    host = h;
    return h;
}

bool WaitFor(GameHost h, Func<bool> done, float seconds)
{
    var end = DateTime.Now.AddSeconds(seconds);
    while (!done()) { if (DateTime.Now > end) return false; h.Step(); Thread.Sleep(1); }
    return true;
}

int Count(GameHost h, string text) { int n = 0; foreach (var m in h.Log.Messages) if (m.Contains(text)) n++; return n; }

// ---- texts ---------------------------------------------------------------------------------

// The sizes texts ask for (each lands in one of the atlas buckets 16 .. 192) and the fixed page.
float[] sizes = { 14, 16, 20, 24, 26, 30, 32, 40, 48, 56, 64, 80, 96, 110, 128, 150, 192, 230 };
string[] fixedValues =
{
    "FREE: WATCH VIDEO", "Choose your wrestler", "1000", "KIDS MODE", "S", "P", "$", "W", "T",
    "GO!", "YOU WIN", "TRIPLE YOUR PRIZE", "00:59", "Hot-headed, quick hands", "K.O.", "II",
};
const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789$!?:.,'-+×%&";
string[] extra = { "é", "ü", "ñ", "ß", "Ç", "の", "試合", "€" };

void TextRounds()
{
    var h = NewHost(11);
    var texts = new List<Text>();
    h.World.Scenes.Register(new SceneDefinition("TextSizes", -1, () =>
    {
        var canvas = UiFactory.Canvas("Texts");
        UiFactory.AddImage(UiFactory.Stretch(canvas.Transform, "Background"), Color.FromHex("#141833")).RaycastTarget = false;
        int n = 0;
        foreach (var font in new[] { UiFont.Display, UiFont.Plain })
            foreach (float size in sizes)
                for (int style = 0; style < 3; style++, n++)
                {
                    // Spread over the page; big ones overlap, which costs nothing here.
                    var pos = new Vector2(-560 + (n * 137) % 1120, 300 - (n * 53) % 600);
                    var t = UiFactory.Label(canvas.Transform, "T" + n, fixedValues[n % fixedValues.Length], pos, new Vector2(900, size * 1.4f), size, Color.FromHex("#FFD23F"));
                    t.Font = font;
                    if (style == 0) t.ShadowColor = Color.Clear;
                    if (style == 2) { t.OutlineColor = Color.FromHex("#7A1F00"); t.OutlineWidth = 3f; }
                    texts.Add(t);
                }
    }));
    h.OpenScene("TextSizes");
    h.Step(3);
    if (shot != null)
    {
        window.CaptureNextFrame(shot);
        h.Step();
        Console.WriteLine("wrote " + shot);
    }
    var rng = new Random(5);
    for (int round = 1; round <= rounds; round++)
    {
        foreach (var t in texts)
        {
            // One to six letters, sometimes a letter from beyond ASCII: new glyphs at big sizes
            // come few at a time, the case that outgrew raylib's own atlases.
            int len = rng.Next(1, 7);
            var chars = new char[len];
            for (int c = 0; c < len; c++) chars[c] = Letters[rng.Next(Letters.Length)];
            t.Value = rng.Next(6) == 0 ? new string(chars) + extra[rng.Next(extra.Length)] : new string(chars);
        }
        h.Step(2);
    }
    Check("texts: " + texts.Count + " texts at " + sizes.Length + " sizes, " + rounds + " rounds", !h.Log.Errors.Any(),
        h.Log.Errors.FirstOrDefault() ?? "");
}

// ---- house ads over the screens -------------------------------------------------------------

// Opens every house ad as the rewarded video from one screen, through that screen's own button
// handler where it can be pressed again, and closes it after a few frames.
void AdsOver(GameHost h, string screen, Action press, int round, bool watchLast = false)
{
    var local = MobileAds.Local!;
    for (int i = 0; i < HouseAds.All.Count; i++)
    {
        var ad = HouseAds.All[i];
        // What this check guards is the process: an abort ends it and its summary never comes. A
        // video that did not come on screen is the harness racing the manager's own requests, so
        // it gets one more try before it counts.
        string? why = ShowOnce(h, local, ad, press, watchLast && i == HouseAds.All.Count - 1);
        if (why != null)
        {
            Console.WriteLine($"again round {round} {screen} {ad.Id}: {why}");
            why = ShowOnce(h, local, ad, press, watchLast && i == HouseAds.All.Count - 1);
        }
        Check($"round {round} {screen} {ad.Id}", why == null, why ?? "");
    }
}

// One rewarded video of the house ad from the screen's button: null when it came on screen and
// closed, else what went wrong.
string? ShowOnce(GameHost h, LocalAdService local, HouseAd ad, Action press, bool watch)
{
    local.HouseAdOverride = ad.Id;
    // A fresh load, so the video carries the ad asked for.
    int loads = Count(h, "HandleRewardedAdLoaded");
    Mediation_Manager.instance!.RequestRewarded();
    if (!WaitFor(h, () => Count(h, "HandleRewardedAdLoaded") > loads, 30f)) return "the video never loaded";
    int shown = Count(h, "rewarded video on screen (" + ad.Id + ")");
    press();
    bool up = WaitFor(h, () => local.Presenter.FullScreenUp, 30f) && Count(h, "rewarded video on screen (" + ad.Id + ")") > shown;
    h.Step(4);
    if (watch) WaitFor(h, () => local.Presenter.RewardWatched, 30f);
    int closes = Count(h, "Reward Closed");
    local.Presenter.RequestClose();
    WaitFor(h, () => !local.Presenter.FullScreenUp, 30f);
    // The manager asks for the next video when it hears of the close (on the main loop, some
    // frames on); the next load here must come after that, or that request replaces it.
    if (up) WaitFor(h, () => Count(h, "Reward Closed") > closes, 30f);
    h.Step();
    return up ? null : "the video did not come on screen";
}

void StartFight(GameHost h)
{
    h.StepUntil(() => GamePlayManager.gpManager != null, 10f);
    var gp = GamePlayManager.gpManager!;
    gp.skipCutscene();
    h.Step();
    gp.BeforefightingController();
    h.StepUntil(() => gp.fightStart, 8f);
    h.Step(10);
}

void AdRound(int round)
{
    BuildSettings.Set(AdSettings.LatencyMin, "0");
    BuildSettings.Set(AdSettings.LatencyMax, "0.05");
    BuildSettings.Set(AdSettings.RewardedSeconds, "1");
    var h = NewHost(100 + round);
    AdsBoot.Create();

    h.OpenScene("CharacterSelection");
    h.Step(20);
    // The manager asks for its first video a second after it starts; loads asked for before
    // that would be replaced by it.
    WaitFor(h, () => Count(h, "HandleRewardedAdLoaded") > 0, 30f);
    var cs = h.Get<CharacterSelection>()!;
    AdsOver(h, "wrestler", cs.UnlockBaby, round);

    h.OpenScene("Levels");
    h.Step(20);
    var ls = h.Get<LevelSelection>()!;
    AdsOver(h, "mode", ls.RewardedToUnlockModes, round);

    MatchStart.Set(2, 3, 1);
    h.OpenScene("Game");
    StartFight(h);
    var hud = UIManagerScript.uiManager!;
    GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(10000);
    bool offer = h.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 15f);
    h.Step(10);
    if (!offer) { Check($"round {round} revive", false, "the revive offer did not come"); return; }
    // The last video is watched to its end: its reward revives the fighter for the win below.
    AdsOver(h, "revive", () =>
    {
        if (hud.revivePanel!.ActiveInHierarchy) hud.RewardedRevive();
        else { Mediation_Manager.instance!.revive = true; Mediation_Manager.instance.ShowRewardedVideo(); }
    }, round, watchLast: true);

    h.Step(30);
    var opponent = EnemySpawn.esManager!.enemy!;
    opponent.GetComponent<HealthSystem>()!.SubstractHealth(10000);
    bool win = h.StepUntil(() => hud.levelCompletePanel!.ActiveInHierarchy, 20f);
    h.Step(30);
    if (!win) { Check($"round {round} win", false, "the win panel did not come"); return; }
    bool first = true;
    AdsOver(h, "win", () =>
    {
        // TRIPLE YOUR PRIZE takes one press; the rest show over the same panel the same way.
        if (first) { first = false; hud.DoubleReward(); }
        else { Mediation_Manager.instance!.doubleReward = true; Mediation_Manager.instance.ShowRewardedVideo(); }
    }, round);
}

if (what is "texts" or "all") TextRounds();
if (what is "ads" or "all")
    for (int round = 1; round <= rounds; round++) AdRound(round);
host?.Dispose();
Console.WriteLine($"{passed} passed, {failed} failed");
return failed == 0 ? 0 : 1;

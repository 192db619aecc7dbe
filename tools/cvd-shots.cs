// Screenshots for the accessibility checks, in a real window: the fight with both health bars,
// the revive offer (with the kids preset, its second offer too), the loss and the win panels,
// and the settings screen's access page. Pass "large" to take them with the large-text option on.
// Feed any of them to tools/cvd.sh for the colour-vision simulations.
// Run from the repository root: DISPLAY=:92 dotnet run tools/cvd-shots.cs [out-dir] [large]
#:project ../src/Game/Turnbuckle.Game.csproj
#:project ../src/Platform.Raylib/Turnbuckle.Platform.Raylib.csproj
using Turnbuckle.Game;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.Settings;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.Backends.Raylib;

string outDir = Path.GetFullPath(args.Length > 0 ? args[0] : "/tmp/shots/cvd");
bool large = args.Length > 1 && args[1] == "large";
string tag = large ? "large-" : "";
Directory.CreateDirectory(outDir);
using var window = new RaylibWindow(1280, 720, TurnbuckleGame.Title);
var host = NewHost();

GameHost NewHost()
{
    var h = TurnbuckleGame.CreateHost(new GameHostOptions { Headless = false, Seed = 5, Backends = new RaylibBackends() });
    h.World.Presenter = window;
    Prefs.SetString(SaveKeys.PlayerName, "Maximilian");
    Prefs.SetInt(SaveKeys.NameEnterd, 1);
    DesktopSettings.Load();
    DesktopSettings.SetLargeText(large);
    DesktopSettings.SetKidsPreset(true);
    return h;
}

void Shot(string name)
{
    window.CaptureNextFrame(Path.Combine(outDir, tag + name));
    host.Step();
    Console.WriteLine("wrote " + tag + name);
}

void Wait(float seconds)
{
    var end = DateTime.Now.AddSeconds(seconds);
    while (DateTime.Now < end) { host.Step(); Thread.Sleep(2); }
}

void StartFight()
{
    var gp = GamePlayManager.gpManager!;
    gp.skipCutscene();
    host.Step();
    gp.BeforefightingController();
    host.StepUntil(() => gp.fightStart, 8f);
    Wait(1.5f);
}

// The fight: a blow on each side so both bars show.
AdsBoot.Create();
MatchStart.Set(2, 1, 0);
host.OpenScene("Game");
Wait(2f);
StartFight();
var hud = UIManagerScript.uiManager!;
EnemySpawn.esManager!.enemy!.GetComponent<HealthSystem>()!.SubstractHealth(15);
GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(6);
Wait(0.5f);
Shot("20-fight.png");

// The revive offer, declined once: the kids preset brings it back before the loss.
GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(10000);
host.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 3f);
Wait(1f);
Shot("21-revive-offer.png");
hud.NoThanks();
host.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 3f);
Wait(1f);
Shot("22-second-offer.png");
hud.NoThanks();
host.StepUntil(() => MobileAds.Local!.Presenter.FullScreenUp, 10f);
MobileAds.Local!.Presenter.RequestClose();   // the loss's interstitial
Wait(1f);
Shot("23-loss.png");

// The win.
host.Dispose();
host = NewHost();
AdsBoot.Create();
MatchStart.Set(2, 1, 2);
host.OpenScene("Game");
Wait(1f);
StartFight();
hud = UIManagerScript.uiManager!;
EnemySpawn.esManager!.enemy!.GetComponent<HealthSystem>()!.SubstractHealth(10000);
host.StepUntil(() => hud.levelCompletePanel!.ActiveInHierarchy, 10f);
Wait(1.5f);
Shot("24-win.png");

// An opponent knocked down for real: the referee's count in the captions, and the landing's camera
// shake measured with reduced motion off and on.
foreach (bool reduced in new[] { false, true })
{
    host.Dispose();
    host = NewHost();
    DesktopSettings.SetCaptions(true);
    DesktopSettings.SetReducedMotion(reduced);
    AdsBoot.Create();
    MatchStart.Set(2, 1, 0);
    host.OpenScene("Game");
    Wait(1f);
    StartFight();
    var foe = EnemySpawn.esManager!.enemy!.GetComponent<EnemyActions>()!;
    var shake = GameObject.FindWithTag(Camera.MainCameraTag)!.GetComponent<Turnbuckle.Game.Cameras.CamShake>()!;
    foe.StartCoroutine(foe.KnockDownSequence(GlobalPlayerData.player!));
    var captions = host.Get<Captions>(Captions.ObjectName)!;
    float biggest = 0f;
    // Game time, not real time: a software-rendered frame is slow, and the count runs on the game's clock.
    double end = Time.TimeAsDouble + 12.0;
    while (Time.TimeAsDouble < end && !captions.Current.StartsWith("REFEREE: TWO"))
    {
        host.Step();
        biggest = MathF.Max(biggest, shake.Transform.LocalPosition.Length());
    }
    Console.WriteLine((reduced ? "reduced motion" : "full motion") + ": largest camera shake offset " + biggest.ToString("0.000") + " m; caption '" + captions.Current + "'");
    Shot(reduced ? "29-count-reduced-motion.png" : "28-count-captions.png");
}

// The settings screen's access page, over the main menu.
host.Dispose();
host = NewHost();
host.OpenScene("Mainmenu");
Wait(1.5f);
var screen = SettingsScreen.Open();
Wait(0.5f);
Shot("25-settings-sound-screen.png");
host.Find(SettingsScreen.ObjectName + "/Dim/Panel/Tab1")!.GetComponent<Turnbuckle.Platform.UI.Button>()!.OnClick.Invoke();
Wait(0.5f);
Shot("26-settings-controls.png");
host.Find(SettingsScreen.ObjectName + "/Dim/Panel/Tab2")!.GetComponent<Turnbuckle.Platform.UI.Button>()!.OnClick.Invoke();   // the window owns the real pointer
Wait(0.5f);
Shot("27-settings-access-kids.png");
host.Dispose();

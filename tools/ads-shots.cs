// Plays the match results in a real window and writes screenshots of them: the ad banner over the
// fight, the revive offer with its heart draining, the local rewarded video, and the win panel
// with its prize and belt. The game is driven through its own operations (skip the entry, start
// the fight, empty a fighter's health) so the pictures come without playing a whole match.
// Run from the repository root: DISPLAY=:95 dotnet run tools/ads-shots.cs [out-dir]
#:project ../src/Game/Turnbuckle.Game.csproj
#:project ../src/Platform.Raylib/Turnbuckle.Platform.Raylib.csproj
using Turnbuckle.Game;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;
using Turnbuckle.Platform.Ads;
using Turnbuckle.Platform.Backends.Raylib;

string outDir = Path.GetFullPath(args.Length > 0 ? args[0] : "/tmp/shots/ads");
Directory.CreateDirectory(outDir);
using var window = new RaylibWindow(1280, 720, TurnbuckleGame.Title);
var host = NewHost();

GameHost NewHost()
{
    var h = TurnbuckleGame.CreateHost(new GameHostOptions { Headless = false, Seed = 3, Backends = new RaylibBackends() });
    h.World.Presenter = window;
    return h;
}

void Shot(string name)
{
    window.CaptureNextFrame(Path.Combine(outDir, name));
    host.Step();
    Console.WriteLine("wrote " + name);
}

void Wait(float seconds)
{
    // Both clocks: game time for the game's waits (a software-rendered frame may take longer than
    // the host's step), real time for the ad network's answers and the video's wall clock.
    var end = DateTime.Now.AddSeconds(seconds);
    double target = Time.TimeAsDouble + seconds * Time.TimeScale;
    while (DateTime.Now < end || (!host.World.Suspended && Time.TimeScale > 0f && Time.TimeAsDouble < target)) { host.Step(); Thread.Sleep(2); }
}

void StartFight()
{
    var gp = GamePlayManager.gpManager!;
    gp.skipCutscene();
    host.Step();
    gp.BeforefightingController();
    host.StepUntil(() => gp.fightStart, 8f);
    Wait(1f);
}

// 1. A professional match: banner at the top, the revive offer, the rewarded video.
AdsBoot.Create();
MatchStart.Set(2, 3, 1);
host.OpenScene("Game");
Wait(2.5f);
StartFight();
Shot("10-fight-banner.png");

var hud = UIManagerScript.uiManager!;
GlobalPlayerData.player!.GetComponent<HealthSystem>()!.SubstractHealth(10000);
host.StepUntil(() => hud.revivePanel!.ActiveInHierarchy, 3f);
Wait(2.5f);
Shot("11-revive-offer.png");
hud.RewardedRevive();   // what the watch button does (the window owns the real pointer)
Wait(2.2f);
Shot("12-rewarded-video.png");
Wait(3.5f);
Shot("13-reward-earned.png");
MobileAds.Local!.Presenter.RequestClose();
Wait(1f);
Shot("14-revived.png");

// 2. The win: the opponent's health emptied, the win booked by the level-complete sequence.
var opponent = EnemySpawn.esManager!.enemy!;
opponent.GetComponent<HealthSystem>()!.SubstractHealth(10000);
host.StepUntil(() => hud.levelCompletePanel!.ActiveInHierarchy, 10f);
Wait(1.5f);
Shot("15-win-panel.png");
hud.DoubleReward();
Wait(5.6f);
MobileAds.Local!.Presenter.RequestClose();
Wait(1f);
Shot("16-win-tripled.png");

// 3. A time-out in kids mode: the loss panel with the time reason. Each part below starts like a fresh launch.
host.Dispose();
host = NewHost();
AdsBoot.Create();
MatchStart.Set(1, 0, 0);
host.OpenScene("Game");
Wait(1f);
StartFight();
hud = UIManagerScript.uiManager!;
hud.timeValue = 1.2f;
host.StepUntil(() => hud.timeFail, 5f);
Wait(0.5f);
MobileAds.Local!.Presenter.RequestClose();   // the loss's interstitial
Wait(1f);
Shot("17-loss-time.png");

// 4. A survival result, which only a scene control books.
host.Dispose();
host = NewHost();
AdsBoot.Create();
MatchStart.Set(3, 0, 2);
host.OpenScene("Game");
Wait(1f);
StartFight();
hud = UIManagerScript.uiManager!;
GameConstants.enemiesKilled = 7;
hud.LevelCompletedAnim();
Wait(2f);
Shot("18-survival-result.png");
host.Dispose();

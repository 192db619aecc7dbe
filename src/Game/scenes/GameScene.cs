// Build position 4: the match. Seen as a television show from the +Z side: the arena with the
// mode's mat, the ring-entry set behind the ring, the referee, the player's spawn point and the
// opponents' spawner in the ring with the tag corners outside the ropes, the director with its
// sound sources, and the "UI" object with the HUD. The level set-up object is made in the set-up
// step, so its creation step runs before any other: it restores the speed and creates the sound
// player, the input service, the screen manager and the fight camera that the spawn points at the
// fighter.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Match;
using Turnbuckle.Game.State;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Scenes;

public sealed class GameScene : ISceneBuilder
{
    public const string SceneName = "Game";
    public string Name => SceneName;
    public int BuildIndex => 4;

    // Marker points the content's layout lacks.
    /// <summary>What a fighter walking into the ring during a tag faces: a step inside the player's corner.</summary>
    public static readonly Vector3 PlayersLookAt = new(1.2f, ArenaLayout.MatY, -1.2f);
    /// <summary>What the partner walking back out to the corner faces: past the apron beyond the post.</summary>
    public static readonly Vector3 PlayerOutsideLookAt = new(ArenaLayout.RingHalf + 1.4f, ArenaLayout.MatY, -ArenaLayout.RingHalf + 0.6f);

    /// <summary>Where the arrival camera stands for an entry on foot, from the walk's start: ahead and above, off to the side.</summary>
    public static readonly Vector3 GateShotOffset = new(1.6f, 1.7f, 4.2f);

    public void Prepare(Action<float> progress)
    {
        ShowTextures.Prewarm();
        progress(0.5f);
        SoundBank.Preload().Wait();
        progress(1f);
    }

    public void SetUp()
    {
        new GameObject("LevelInit").AddComponent<LevelInit>(l =>
        {
            l.createUI = true;
            l.createInputManager = true;
            l.createAudioPlayer = true;
            l.createGameCamera = true;
            l.playMusic = true;
            l.LevelMusic = SoundBank.Music;
        });
    }

    public void Build()
    {
        RenderSettings.Reset();
        var mode = GameModes.Current;
        // The HUD drives the crowd and gate frames, so the arena gets no cyclers of its own.
        var arena = ArenaBuilder.Build(null, mode, animateScreens: false);

        var show = EntryShow.Build(null);
        foreach (var model in show.Models.Transform.Children)
        {
            model.GameObject.AddComponent<Animator>(a => { a.RuntimeAnimatorController = FighterAnimations.EntryArrival; a.ApplyRootMotion = true; });
            model.GameObject.AddComponent<UnitAnimator>(); // its footsteps
        }
        foreach (var car in show.Cars.Transform.Children)
            car.GameObject.AddComponent<Animator>(a => a.RuntimeAnimatorController = FighterAnimations.CarArrival);
        MoveIn.DriveIn(show.Cars);
        show.Camera.AddComponent<Animator>(a => a.RuntimeAnimatorController = FighterAnimations.EntryCamera);
        // The cutscene opens on the arrival camera; the director switches to the walk camera later.
        // Set up for the car, it watches the stands where the car pulls in; a wrestler on foot is
        // shown instead in the gate, arms going up, before the walk.
        show.Camera.SetActive(true);
        if (!GamePlayManager.ArrivesByCar(GameConstants.selectedPlayer))
        {
            show.Camera.Transform.Position = ArenaLayout.EntryWalkStart + GateShotOffset;
            show.Camera.Transform.LookAt(ArenaLayout.EntryWalkStart + new Vector3(0f, 1.0f, 0f));
        }
        else AimCarShot(show.Camera.Transform);

        var referee = FighterModels.BuildRefereeModel(null);
        referee.Transform.Position = ArenaLayout.RefereeSpot;
        referee.Transform.Rotation = Quat.LookRotation(ArenaLayout.RefereeLookAt - ArenaLayout.RefereeSpot);
        referee.AddComponent<Animator>(a => a.RuntimeAnimatorController = FighterAnimations.Referee);
        referee.AddComponent<UnitAnimator>(); // the count's sound
        referee.AddComponent<FighterBody>(b => b.IsReferee = true);
        new GameObject(RingKeeper.ObjectName).AddComponent<RingKeeper>();
        var refereeLookAt = Marker("refreeLookAt", ArenaLayout.RefereeLookAt);

        // The player's side.
        var spawn = new GameObject("PlayerSpawnPoint");
        spawn.Transform.Position = ArenaLayout.PlayerStart;
        var partnerSpot = Marker("partnerSpawnPoint", ArenaLayout.PlayerCornerOutside);
        var playersLookAt = Marker("playersLookAt", PlayersLookAt);
        var insideRing = Marker("playerInsideRingPos", ArenaLayout.PlayerInsideRing);
        var outsideLookAt = Marker("playerOutsideLootAt", PlayerOutsideLookAt);
        spawn.AddComponent<PlayerSpawnPoint>(p =>
        {
            p.defaultPlayerTemplate = FighterTemplates.Wrestler(0);
            p.partnerPlayer = FighterTemplates.Partner;
            p.partnerSpawnPoint = partnerSpot;
            p.playersLookAt = playersLookAt;
            p.playerInsideRingPos = insideRing;
            p.playerOutsideLootAt = outsideLookAt;
        });

        // Versus: player 2 stands in the opponent's place, and the match ends on the versus panel.
        // A one-player mode's match, however it was reached, is a one-player game.
        if (!TwoPlayers.PlaysIn(GameModes.Current)) TwoPlayers.End();
        // Co-op: player 2 is the partner in the corner; each tags with their own device.
        if (TwoPlayers.CoopTag) new GameObject("CoopTag").AddComponent<CoopTag>().Build();
        // One player on a pad: the pad going away pauses the match.
        new GameObject("PadDropPause").AddComponent<PadDropPause>();
        if (GameModes.Current.Opponents == OpponentSource.PlayerTwo) new GameObject("VersusMatch").AddComponent<VersusMatch>().BuildResultPanel();

        // The opponents' side: the spawner stands where opponents appear.
        var spawner = new GameObject("EnemySpawn");
        spawner.Transform.Position = ArenaLayout.OpponentStart;
        var enemyPartnerSpot = Marker("enemyPartnerSpawnPoint", ArenaLayout.OpponentCornerOutside);
        var warmUp = Marker("enemyWarmUpPoint", ArenaLayout.OpponentWarmUp);
        spawner.AddComponent<EnemySpawn>(s =>
        {
            s.kid = FighterTemplates.Kids;
            s.survivalEnemies = FighterTemplates.Survival;
            s.enemiesNiker = FighterModels.CreateOpponentOutfits();
            s.enemyPartnerSpawnPoint = enemyPartnerSpot;
            s.enemyWarmUpPoint = warmUp;
        });

        // The tag corners' zones inside the ropes.
        var callZone = Trigger("partnerCallCollider", "CallPartner", ArenaLayout.CallPartnerZoneCenter, ArenaLayout.CallPartnerZoneSize);
        // It glows, with a ring round the waiting partner, while the call-partner button is offered.
        CornerZoneMarker.Build(callZone, ArenaLayout.CallPartnerZoneSize, ArenaLayout.PlayerCornerOutside);
        Trigger("enemyStopCollider", "Untagged", ArenaLayout.OpponentStopZoneCenter, ArenaLayout.OpponentStopZoneSize);

        // The director.
        var director = new GameObject("GamePlayManager");
        director.AddComponent<AudioSource>(a => a.Clip = SoundBank.Get(SoundBank.BeforeFight));
        var music = new GameObject("ArenaSound", director.Transform).AddComponent<AudioSource>();
        var results = new GameObject("ResultSound", director.Transform).AddComponent<AudioSource>();
        var gp = director.AddComponent<GamePlayManager>(g =>
        {
            g.animatorController = FighterAnimations.DirectorSlots;
            g.entryWalkingAnimators = FighterAnimations.EntryWalkingAnimators;
            g.entryCamera = show.Camera;
            g.entryWalkCamera = show.WalkCamera;
            g.entryBachy = show.Models;
            g.entryCar = show.Cars;
            g.entryCar2 = show.ParkedCar;
            g.entryWalkPoint = show.WalkPoint;
            g.clips = SoundBank.DirectorClips();
            g.audioSrc = music;
            g.audioSrc2 = results;
            g.refree = referee;
            g.refreeLookAt = refereeLookAt;
        });

        // The show's on-screen layer.
        var hud = MatchHud.Build(arena);
        hud.StartButton.OnClick.AddListener(gp.BeforefightingController);
        hud.SkipButton.OnClick.AddListener(() => { gp.skipCutscene(); hud.SkipButton.GameObject.SetActive(false); });
        hud.PauseButton.OnClick.AddListener(hud.Hud.pause);
        hud.ResumeButton.OnClick.AddListener(() =>
        {
            hud.Hud.Resume();
            if (hud.Hud.levelPausePanel != null) hud.Hud.levelPausePanel.SetActive(false);
        });
        hud.CallPartnerButton.OnClick.AddListener(gp.callParter);
        hud.EntryName.Value = FighterLooks.Wrestlers[Math.Clamp(GameConstants.selectedPlayer, 0, FighterLooks.Wrestlers.Length - 1)].Name.ToUpperInvariant();
        WeaponPlacement.Place(mode, GameConstants.currentLevel);
        if (mode.Opponents == OpponentSource.Dummy) TrainingPanel.Build();
    }

    /// <summary>Where the arrival camera stands for a car: by the barricade, the car's lane to its right.</summary>
    public static readonly Vector3 CarShotPosition = new(3.4f, 1.3f, -0.8f);
    /// <summary>The arrival camera's tip when it looks down at the car (the "LookDown" clip).</summary>
    public const float CarShotTip = 18f;

    /// <summary>Aims the arrival camera over the stopped car by the tip of its look-down, so the tip
    /// ends with the car in the middle of the picture.</summary>
    static void AimCarShot(Transform camera)
    {
        camera.Position = CarShotPosition;
        var car = ArenaLayout.CarStop + new Vector3(0f, 0.2f, 0f);
        var d = car - CarShotPosition;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float pitchDown = MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
        camera.Rotation = Quat.Euler(pitchDown - CarShotTip, yaw, 0f);
    }

    static GameObject Marker(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        return go;
    }

    static GameObject Trigger(string name, string tag, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>(b => { b.Size = size; b.IsTrigger = true; });
        return go;
    }
}

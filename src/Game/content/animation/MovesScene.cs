// "--scene Moves": every fighter and show clip on real models in the ring, six at a time, a page
// every PageSeconds (the log names each page). Look-development for the animation content; no
// game rules run here. TURNBUCKLE_MOVES=Punch3,Kick3 shows just those clips; TURNBUCKLE_MOVES_AT=0.3
// freezes every clip 0.3 s in, and TURNBUCKLE_MOVES_AT=strike on its Check4Hit frame, for stills.
// A single clip with TURNBUCKLE_MOVES_AT=sheet is shown as a contact sheet: six frozen moments of it.
using Turnbuckle.Game.State;
using System.Numerics;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Content;

public sealed class MovesScene : ISceneBuilder
{
    public string Name => "Moves";
    public int BuildIndex => -1;

    public void Build()
    {
        RenderSettings.Reset();
        ArenaBuilder.Build(null, GameModes.Kids);
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        // From the fight camera's side (+Z, looking towards −Z); the row is turned to face it.
        cam.Transform.Position = new Vector3(0f, 1.45f, 3.2f);
        cam.Transform.LookAt(new Vector3(0f, 0.7f, -0.3f));
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.BackgroundColor = new Color(0.03f, 0.03f, 0.07f); c.FarClipPlane = 150f; });
        var row = new GameObject("Moves");
        row.Transform.Rotation = Quat.LookRotation(-Vector3.UnitZ);
        row.AddComponent<MovesShow>();
    }
}

/// <summary>Plays the clips page by page on a row of fighters.</summary>
public sealed class MovesShow : Component
{
    public const int PerPage = 6;
    public float PageSeconds { get; set; } = 3f;
    readonly List<AnimationClip> clips = new();
    readonly List<Animator> animators = new();
    AnimatorController controller = null!;
    int page = -1;
    float clock, replay;
    float? freezeAt;
    bool freezeOnStrike, sheet;

    protected override void Awake()
    {
        var only = Environment.GetEnvironmentVariable("TURNBUCKLE_MOVES");
        var all = FighterClips.All.Concat(typeof(ShowClips).GetFields().Select(f => f.GetValue(null)).OfType<AnimationClip>())
            .Where(c => !c.Name.StartsWith("Camera", StringComparison.Ordinal) && !c.Name.StartsWith("Car", StringComparison.Ordinal));
        if (!string.IsNullOrEmpty(only))
        {
            var wanted = only.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
            all = all.Where(c => wanted.Contains(c.Name));
        }
        clips.AddRange(all);
        if (float.TryParse(Environment.GetEnvironmentVariable("TURNBUCKLE_MOVES_AT"), System.Globalization.NumberStyles.Float,
                System.Globalization.CultureInfo.InvariantCulture, out float at)) freezeAt = at;
        freezeOnStrike = Environment.GetEnvironmentVariable("TURNBUCKLE_MOVES_AT") == "strike";
        sheet = Environment.GetEnvironmentVariable("TURNBUCKLE_MOVES_AT") == "sheet" && clips.Count == 1;
        controller = new AnimatorController("Moves");
        foreach (var c in clips) controller.AddState(c.Name, c);
        for (int i = 0; i < PerPage; i++)
        {
            var model = i % 3 == 2 ? FighterModels.BuildKidOpponentModel(i % 2, Transform) : FighterModels.BuildPlayerModel(i % 4, Transform);
            model.Transform.LocalPosition = new Vector3(-2.25f + i * 0.9f, 0f, (i % 2) * 0.5f + 0.4f);
            // Three-quarter view: strikes read side-on, faces stay visible.
            model.Transform.LocalRotation = Quat.Euler(0, i % 2 == 0 ? -112f : 112f, 0);
            animators.Add(model.AddComponent<Animator>(a => a.RuntimeAnimatorController = controller));
        }
    }

    protected override void Start() => ShowPage(0);

    protected override void Update()
    {
        clock += Time.DeltaTime;
        replay += Time.DeltaTime;
        if (clock >= PageSeconds) ShowPage(page + 1);
        else if (replay >= 1.4f) { replay = 0f; PlayAll(); }
    }

    void ShowPage(int p)
    {
        int pages = Math.Max(1, (clips.Count + PerPage - 1) / PerPage);
        page = p % pages;
        clock = 0f;
        replay = 0f;
        PlayAll();
        Log.Info("Moves page " + page + ": " + string.Join(", ", Enumerable.Range(page * PerPage, PerPage).Where(i => i < clips.Count).Select(i => clips[i].Name)));
    }

    void PlayAll()
    {
        for (int i = 0; i < animators.Count; i++)
        {
            if (sheet)
            {
                var c = clips[0];
                animators[i].Play(c.Name, c.IsLooping ? i / (float)PerPage : i / (PerPage - 1f));
                animators[i].Speed = 0f;
                continue;
            }
            int k = page * PerPage + i;
            animators[i].GameObject.SetActive(k < clips.Count);
            if (k >= clips.Count) continue;
            if (freezeOnStrike || freezeAt is float)
            {
                float t = freezeOnStrike ? clips[k].FindEvent("Check4Hit")?.Time ?? clips[k].Length * 0.4f : freezeAt!.Value;
                animators[i].Play(clips[k].Name, MathF.Min(t / clips[k].Length, 1f));
                animators[i].Speed = 0f;
            }
            else if (!(clips[k].IsLooping && replay > 0f)) animators[i].Play(clips[k].Name);
        }
    }
}

// "--scene Gallery": a line-up of the whole cast first, then every model in turn on a slow
// turntable in the ring with its name, playing every state of its controllers with the state's and
// clip's name, then the props, the effects and the two ring-entry camera views.
using Turnbuckle.Game.State;
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Scenes;

/// <summary>
/// Sets up the arena, a camera and two labels, then fills a GalleryShow with entries, each a name,
/// a build function and a framing. The show holds one entry on screen at a time: Start picks the
/// first, Update runs the clocks, and Show destroys the old model, builds the next and aims the
/// camera. For an entry with controllers, ClipSteps flattens their states into timed steps and
/// PlayStep plays them in turn. Entries must be added before Start runs, because it shows one
/// straight away, and their order is the order of the show.
/// </summary>
public sealed class GalleryScene : ISceneBuilder
{
    public string Name => "Gallery";
    public int BuildIndex => -1;

    public void Prepare(Action<float> progress)
    {
        ShowTextures.Prewarm();
        progress(1f);
    }

    public void Build()
    {
        RenderSettings.Reset();
        var arena = ArenaBuilder.Build(null, GameModes.Kids);
        // This framing is temporary: Show moves the camera again for the first entry and for each
        // one after it.
        var cam = ShowCamera.Create(new Vector3(0, 1.6f, 7.5f), new Vector3(0, 0.9f, 0), 50f);
        var canvas = UiFactory.Canvas("GalleryUI");
        var title = UiFactory.Label(canvas.Transform, "ModelName", "", new Vector2(0, 70), new Vector2(1100, 90), 64f,
            Color.FromHex("#FFD23F"), anchor: new Vector2(0.5f, 0f));
        title.OutlineColor = Color.FromHex("#5A1800");
        title.OutlineWidth = 4f;
        var caption = UiFactory.Label(canvas.Transform, "ClipName", "", new Vector2(0, 130), new Vector2(1100, 50), 34f,
            Color.FromHex("#9FE8FF"), anchor: new Vector2(0.5f, 0f));
        // The portraits the menus and the HUD show, along the top.
        var portraits = new List<FighterLook>(FighterLooks.Wrestlers) { FighterLooks.Partner };
        // Extends the new list made above, so the shared Wrestlers collection is left untouched.
        portraits.AddRange(FighterLooks.KidOpponents);
        for (int i = 0; i < portraits.Count; i++)
        {
            // Portraits are 92 wide and step by 100 from x = 70, so neighbours are 8 units apart.
            var rect = UiFactory.Rect(canvas.Transform, "Portrait" + i, new Vector2(70 + i * 100, -60), new Vector2(92, 92), anchor: new Vector2(0f, 1f));
            UiFactory.AddImage(rect, Color.White, 0f, Portraits.For(portraits[i])).RaycastTarget = false;
        }
        var show = new GameObject("Gallery").AddComponent<GalleryShow>(g => { g.Camera = cam.Transform; g.Title = title; g.Caption = caption; g.Arena = arena; });
        // The calls from here on fix the entry numbers too: the cast is 0, the face-off 1 and the
        // first single model 2. Inserting an entry shifts the numbers that
        // TURNBUCKLE_GALLERY_START accepts.
        show.AddLineup();
        show.AddFaceOff();
        foreach (var look in FighterLooks.All()) show.AddModel(look.Name, p => FighterModelBuilder.Build(look, p), controllers: ControllersFor(look));
        // The car is copied into a local because the build lambda runs later, when the entry is
        // shown. Had it captured i, it would read Props.Cars one past its end.
        for (int i = 0; i < Props.Cars.Length; i++) { var car = Props.Cars[i]; show.AddModel(car.Name, p => Props.BuildCar(car, p), 6.5f, 1.0f, new[] { FighterAnimations.CarArrival }); }
        show.AddModel(Props.ParkedCar.Name, p => Props.BuildCar(Props.ParkedCar, p), 7.5f, 1.0f);
        show.AddModel("SteelSteps", p => Props.BuildSteelSteps(p), 4.5f, 0.6f);
        show.AddModel("SteelChair", p => GameObject.Instantiate(Weapons.ChairTemplate, p), 2.2f, 0.45f);
        show.AddModel("SteelChair in hand", p =>
        {
            var m = FighterModels.BuildPlayerModel(2, p);
            // The weapon hangs under the hand's WeaponPoint, while the wrestler model is what gets
            // returned, so turning or destroying the entry takes both along.
            GameObject.Instantiate(Weapons.ChairInHandTemplate, m.Transform.FindDeep("WeaponPoint")!);
            return m;
        }, 2.8f, 0.85f);
        // Passing a camera position also turns the turntable off, and the height of 0 makes the
        // camera look down at the floor in the centre.
        show.AddModel("SteelChair broken", p => GameObject.Instantiate(Weapons.ChairBrokenTemplate, p), 2.2f, 0f, cameraAt: new Vector3(-0.3f, 1.3f, 1.3f));
        show.AddModel("KendoStick", p => GameObject.Instantiate(KendoStick.FloorTemplate, p), 2.2f, 0.3f);
        show.AddModel("KendoStick in hand", p =>
        {
            var m = FighterModels.BuildPlayerModel(2, p);
            GameObject.Instantiate(KendoStick.InHandTemplate, m.Transform.FindDeep("WeaponPoint")!);
            return m;
        }, 2.8f, 0.85f);
        show.AddModel("KendoStick broken", p => GameObject.Instantiate(KendoStick.BrokenTemplate, p), 2.2f, 0f, cameraAt: new Vector3(-0.3f, 1.3f, 1.3f));
        show.AddModel("WaterBalloons bucket", p => GameObject.Instantiate(WaterBalloons.BucketTemplate, p), 2.2f, 0.35f);
        show.AddModel("WaterBalloon in hand", p =>
        {
            var m = FighterModels.BuildPlayerModel(2, p);
            GameObject.Instantiate(WaterBalloons.InHandTemplate, m.Transform.FindDeep("WeaponPoint")!);
            return m;
        }, 2.8f, 0.85f);
        show.AddModel("WaterBalloon burst", p => GameObject.Instantiate(WaterBalloons.BurstTemplate, p), 2.2f, 0.2f);
        show.AddEffects();
        show.AddEntryShots();
        show.AddMats();
    }

    /// <summary>
    /// The first match wins: the referee has one controller, a look whose name ends in " Entry" has
    /// two, and the rest get their fight controllers followed by the five shared ones. A look in
    /// either opponent array ends up with six, one in neither array with seven.
    /// </summary>
    static AnimatorController[] ControllersFor(FighterLook look)
    {
        if (look == FighterLooks.Referee) return new[] { FighterAnimations.Referee };
        if (look.Name.EndsWith(" Entry", StringComparison.Ordinal)) return new[] { FighterAnimations.EntryArrival, FighterAnimations.EntryWalking };
        bool opponent = Array.IndexOf(FighterLooks.KidOpponents, look) >= 0 || Array.IndexOf(FighterLooks.SurvivalOpponents, look) >= 0;
        var shared = new[]
        {
            FighterAnimations.WarmUpController, FighterAnimations.VictoryController, FighterAnimations.TagCallController,
            FighterAnimations.TagWalkController, FighterAnimations.WaitingOutsideController,
        };
        var own = opponent ? new[] { FighterAnimations.OpponentFight } : new[] { FighterAnimations.PlayerFight, FighterAnimations.PlayerBeforeFight };
        // The look's own controllers go first, so its fight states play before the shared ones.
        return own.Concat(shared).ToArray();
    }
}

/// <summary>Steps through the gallery's entries on a timer and shows the name of each.</summary>
public sealed class GalleryShow : Component
{
    sealed class Entry
    {
        public required string Name;
        /// <summary>
        /// Called each time the entry comes up, not when it is added, so a model exists only while
        /// it is shown and is built anew on every round.
        /// </summary>
        public required Func<Transform, GameObject> Build;
        public float Distance = 3.4f, Height = 0.85f, Seconds = 3f;
        public bool Turntable = true, Effects;
        /// <summary>
        /// A null CameraAt means the standard framing from Distance and Height, and CameraLook is
        /// then ignored. With CameraAt set and CameraLook null, the camera looks at the origin.
        /// </summary>
        public Vector3? CameraAt, CameraLook;
        /// <summary>The mat shown while the entry is up (the mode's colour).</summary>
        public int Mode = GameModes.All[0].Number;
        /// <summary>Controllers whose every state the model plays while it is shown.</summary>
        public AnimatorController[] Controllers = Array.Empty<AnimatorController>();
    }

    readonly List<Entry> entries = new();
    public Transform? Camera { get; set; }
    public Text? Title { get; set; }
    public Text? Caption { get; set; }
    public ArenaParts? Arena { get; set; }
    public float SecondsPerModel { get; set; } = 3f;
    /// <summary>
    /// Stays -1 until the first Show, and CurrentName answers with an empty string during that
    /// time.
    /// </summary>
    public int Index { get; private set; } = -1;
    public string CurrentName => Index >= 0 && Index < entries.Count ? entries[Index].Name : "";
    public int Count => entries.Count;
    GameObject? current;
    /// <summary>
    /// Show resets clock for each entry; effectClock and effectIndex carry on from where the
    /// effects entry last left them.
    /// </summary>
    float clock, effectClock;
    int effectIndex;

    /// <summary>
    /// Reads SecondsPerModel at the moment of the call, so changing it later does not alter entries
    /// already added.
    /// </summary>
    public void AddModel(string name, Func<Transform, GameObject> build, float distance = 2.6f, float height = 0.85f, AnimatorController[]? controllers = null, Vector3? cameraAt = null)
    {
        var e = new Entry
        {
            Name = name, Build = build, Distance = distance, Height = height, Seconds = SecondsPerModel, Controllers = controllers ?? Array.Empty<AnimatorController>(),
            CameraAt = cameraAt, CameraLook = cameraAt.HasValue ? new Vector3(0, height, 0) : null, Turntable = !cameraAt.HasValue,
        };
        var steps = ClipSteps(e.Controllers);
        // An entry with clips lasts exactly as long as its steps together: steps of 1.6, 1 and 2.4
        // seconds give 5. Without any, it keeps SecondsPerModel.
        if (steps.Count > 0) e.Seconds = steps.Sum(st => st.Seconds);
        entries.Add(e);
    }

    /// <summary>One shown clip: a state of a controller, for as long as it takes to read.</summary>
    readonly record struct ClipStep(AnimatorController Controller, AnimatorState State, string Caption, float Seconds, string? BlendParameter, float BlendValue);

    /// <summary>
    /// Makes one step per state, controller by controller in the given order. States with another
    /// kind of motion, or with an empty blend tree, get no step. AddModel uses the result for the
    /// entry's length and Show for playing it, so both must see the same controllers.
    /// </summary>
    static List<ClipStep> ClipSteps(AnimatorController[] controllers)
    {
        var steps = new List<ClipStep>();
        foreach (var c in controllers)
            foreach (var st in c.States)
            {
                switch (st.Motion)
                {
                    case AnimationClip clip:
                        // Real playing time: a 2-second clip at speed 0.5 takes 4 seconds. The
                        // sign is dropped for clips played backwards, and the floor of 0.1 avoids
                        // dividing by zero for a frozen state.
                        float len = clip.Length / MathF.Max(0.1f, MathF.Abs(st.Speed));
                        // A loop runs for at least 1.6 seconds and a one-shot gets 0.4 extra to
                        // hold its end; both are then kept between 1 and 5. A looping 0.8-second
                        // clip shows for 1.6, a one-shot of 0.3 for 1 (0.7 raised to the minimum).
                        steps.Add(new ClipStep(c, st, c.Name + "  ·  " + st.Name + (clip.Name != st.Name ? "  (" + clip.Name + ")" : ""),
                            Math.Clamp(clip.IsLooping ? MathF.Max(len, 1.6f) : len + 0.4f, 1f, 5f), null, 0f));
                        break;
                    case BlendTree1D blend when blend.Children.Count > 0:
                        // Shown at the top of the blend (the walk of an idle-to-walk blend).
                        var top = blend.Children[^1];
                        // Carries the last child's threshold as the blend value, which PlayStep
                        // writes to the parameter so that this clip is the one seen. This counts
                        // on the children being in rising order of threshold.
                        steps.Add(new ClipStep(c, st, c.Name + "  ·  " + st.Name + "  (" + top.Clip.Name + ")", Math.Clamp(top.Clip.Length, 1.6f, 4f), blend.Parameter, top.Threshold));
                        break;
                }
            }
        return steps;
    }

    /// <summary>
    /// Yields the any-state transitions into the target first, then those from other states. A
    /// state's own transition to itself is left out, as it says nothing about how the state is
    /// reached.
    /// </summary>
    static IEnumerable<AnimatorTransition> IncomingTransitions(AnimatorController c, AnimatorState target)
    {
        foreach (var t in c.AnyStateTransitions) if (t.Destination == target) yield return t;
        foreach (var from in c.States)
            foreach (var t in from.Transitions)
                if (t.Destination == target && from != target) yield return t;
    }

    List<ClipStep> steps = new();
    /// <summary>
    /// -1 means no step is playing, which Update checks before touching the steps.
    /// </summary>
    int step = -1;
    float stepClock;
    Animator? animator;

    /// <summary>
    /// Called by Show for step 0 and by Update for the following ones. Index must already point at
    /// the shown entry, because the log line reads its name.
    /// </summary>
    void PlayStep(int i)
    {
        step = i;
        stepClock = 0f;
        if (animator == null || i >= steps.Count) return;
        var st = steps[i];
        // Set for every step, since an entry's steps can span several controllers.
        animator.RuntimeAnimatorController = st.Controller;
        // Hold the state: parameters back to their defaults, then the bools and floats that lead
        // into it set as its incoming transitions want (so its way out stays closed).
        foreach (var prm in st.Controller.Parameters)
        {
            if (prm.Type == AnimatorControllerParameterType.Bool) animator.SetBool(prm.Name, prm.DefaultBool);
            else if (prm.Type == AnimatorControllerParameterType.Float) animator.SetFloat(prm.Name, prm.DefaultFloat);
        }
        // Comes after the defaults and before the transition conditions, so a state that is
        // entered with isGrounded false still gets its way.
        if (st.Controller.HasParameter("isGrounded", AnimatorControllerParameterType.Bool)) animator.SetBool("isGrounded", true);
        foreach (var t in IncomingTransitions(st.Controller, st.State))
            foreach (var cond in t.Conditions)
            {
                // Triggers are skipped: Play jumps straight to the state, so nothing has to fire.
                // When several transitions set the same parameter, the last one visited decides.
                if (!st.Controller.HasParameter(cond.Parameter, AnimatorControllerParameterType.Trigger))
                {
                    // A bool becomes true for an If condition and false for any other. Numbers are
                    // pushed one past the threshold: greater than 0.1 gives 1.1, less than 0.1
                    // gives -0.9.
                    if (st.Controller.HasParameter(cond.Parameter, AnimatorControllerParameterType.Bool))
                        animator.SetBool(cond.Parameter, cond.Mode == AnimatorConditionMode.If);
                    else if (cond.Mode == AnimatorConditionMode.Greater) animator.SetFloat(cond.Parameter, cond.Threshold + 1f);
                    else if (cond.Mode == AnimatorConditionMode.Less) animator.SetFloat(cond.Parameter, cond.Threshold - 1f);
                }
            }
        // Written after the conditions, so the blend's top value wins when a transition tests the
        // same parameter.
        if (st.BlendParameter != null) animator.SetFloat(st.BlendParameter, st.BlendValue);
        animator.Play(st.State.Name);
        if (Caption != null) Caption.Value = st.Caption;
        Log.Info("Gallery: " + entries[Index].Name + " plays " + st.Caption);
    }

    public void AddLineup() => entries.Add(new Entry
    {
        Name = "The cast", Build = BuildLineup, Distance = 6.8f, Height = 1.5f, Turntable = false, Seconds = 4f,
    });

    /// <summary>
    /// The built object is an empty holder; the Effects flag makes Update spawn the effects. At one
    /// every 0.6 seconds, the 4 seconds show about six, so each of the four kinds appears.
    /// </summary>
    public void AddEffects() => entries.Add(new Entry
    {
        Name = "Effects", Build = p => new GameObject("EffectStage", p), Distance = 3.6f, Height = 1.45f, Turntable = false, Effects = true, Seconds = 4f,
    });

    /// <summary>The ring as each mode dresses it.</summary>
    public void AddMats()
    {
        // The object built is empty, since the ring itself is the subject: Show applies the
        // entry's Mode to the arena.
        foreach (var m in GameModes.All)
            entries.Add(new Entry
            {
                Name = "Mat: " + m.Name, Mode = m.Number, Turntable = false, Seconds = 2.5f,
                CameraAt = new Vector3(-0.5f, 4.2f, 7.2f), CameraLook = new Vector3(0, 0, -0.5f),
                Build = p => new GameObject("MatShot", p),
            });
    }

    /// <summary>Two fighters squared up with the referee behind, framed like the fight camera.</summary>
    public void AddFaceOff() => entries.Add(new Entry
    {
        Name = "Face-off", Turntable = false, Seconds = 4f,
        CameraAt = new Vector3(-0.3f, 1.9f, 3.9f), CameraLook = new Vector3(0, 0.95f, -0.3f),
        Build = p =>
        {
            var set = new GameObject("FaceOff", p);
            // Gives each model its own animator directly. The entry has no Controllers, so Show
            // adds no animator and steps through no states here.
            void Put(GameObject m, Vector3 at, Vector3 facing, AnimatorController c)
            {
                m.Transform.LocalPosition = at;
                m.Transform.LocalRotation = Quat.LookRotation(facing);
                m.AddComponent<Animator>(a => a.RuntimeAnimatorController = c);
            }
            // The player's side is +X, the left of the picture from the +Z side.
            Put(FighterModels.BuildPlayerModel(0, set.Transform), new Vector3(0.55f, 0, 0), -Vector3.UnitX, FighterAnimations.PlayerFight);
            Put(FighterModels.BuildKidOpponentModel(0, set.Transform), new Vector3(-0.55f, 0, -0.05f), Vector3.UnitX, FighterAnimations.OpponentFight);
            Put(FighterModels.BuildRefereeModel(set.Transform), new Vector3(-1.5f, 0, -2.2f), new Vector3(0.4f, 0, 1f), FighterAnimations.Referee);
            return set;
        },
    });

    /// <summary>The ring entry as its two cameras frame it: a car pulled up by the stage, then a wrestler on the walkway.</summary>
    public void AddEntryShots()
    {
        entries.Add(new Entry
        {
            Name = "Entry: arrival", Turntable = false, Seconds = 4f,
            CameraAt = ArenaLayout.EntryCameraPosition, CameraLook = ArenaLayout.EntryCameraLookAt + new Vector3(0, -2.4f, 0),
            Build = p =>
            {
                var e = EntryShow.Build(p);
                // An object is visible only while its parents are active as well, so the holder
                // and the chosen car are both switched on.
                e.Cars.SetActive(true);
                e.Cars.Transform.GetChild(0).GameObject.SetActive(true);
                e.Models.Transform.GetChild(0).GameObject.SetActive(true);
                // Returns the parent of the whole set rather than one model, so that Show destroys
                // the cars along with the wrestlers.
                return e.Models.Transform.Parent!.GameObject;
            },
        });
        entries.Add(new Entry
        {
            Name = "Entry: walkway", Turntable = false, Seconds = 4f,
            CameraAt = ArenaLayout.EntryWalkCameraPosition, CameraLook = ArenaLayout.EntryWalkCameraLookAt,
            Build = p =>
            {
                var e = EntryShow.Build(p);
                e.ParkedCar.SetActive(true);
                var m = e.Models.Transform.GetChild(3);
                m.GameObject.SetActive(true);
                // Sets the world position, so the wrestler stands on the walkway wherever its
                // parent is.
                m.Position = ArenaLayout.EntryWalkStart + ArenaLayout.TowardsRing * 4f;
                return e.Models.Transform.Parent!.GameObject;
            },
        });
    }

    static GameObject BuildLineup(Transform parent)
    {
        var row = new GameObject("Lineup", parent);
        var looks = new List<FighterLook>(FighterLooks.All());
        // Works on a copied list, so dropping the entry versions, which would repeat wrestlers
        // already in the line-up, leaves the shared looks alone.
        looks.RemoveAll(l => l.Name.EndsWith(" Entry", StringComparison.Ordinal));
        // Two rows, the back row raised on the far side of the ring so every face shows.
        int front = (looks.Count + 1) / 2;
        for (int i = 0; i < looks.Count; i++)
        {
            bool back = i >= front;
            // Counts within the row: n is the row's size and j the place in it. Nine looks make a
            // front row of five and a back row of four, and look 5 becomes place 0 at the back.
            int n = back ? looks.Count - front : front, j = back ? i - front : i;
            // Centres the row on x = 0: five models start at -2.1 and end at 2.1.
            float spacing = 1.05f, start = -(n - 1) * spacing * 0.5f;
            var m = FighterModelBuilder.Build(looks[i], row.Transform);
            // The back row stands 1.4 behind and 0.5 towards -X, about half a spacing. With four
            // in each row the front starts at -1.575 and the back at -2.075, so the back models
            // stand beside the front ones, not straight behind them.
            m.Transform.LocalPosition = new Vector3(start + j * spacing - (back ? 0.5f : 0f), 0, back ? -1.4f : 0f);
        }
        return row;
    }

    /// <summary>Look-development aid: TURNBUCKLE_GALLERY_START names the entry (or its number) to open on.</summary>
    protected override void Start()
    {
        var start = Environment.GetEnvironmentVariable("TURNBUCKLE_GALLERY_START");
        int first = 0;
        if (!string.IsNullOrEmpty(start))
        {
            // A number is taken as the entry's index; other text picks the first entry whose name
            // starts with it, ignoring case. FindIndex gives -1 when nothing matches, which
            // becomes entry 0.
            if (!int.TryParse(start, out first))
                first = Math.Max(0, entries.FindIndex(e => e.Name.StartsWith(start, StringComparison.OrdinalIgnoreCase)));
            // Keeps a typed number inside the list: with 40 entries, 99 opens the last one, 39,
            // and -3 opens 0.
            first = Math.Clamp(first, 0, Math.Max(0, entries.Count - 1));
        }
        Show(first);
    }

    protected override void Update()
    {
        // Past this check Index is valid, because Start has already shown an entry.
        if (entries.Count == 0) return;
        clock += Time.DeltaTime;
        var e = entries[Index];
        // Swings the model instead of spinning it: up to 0.9 radians, about 52 degrees, to either
        // side, with a full swing taking about 7 seconds. The clock starts at 0, so each model
        // begins facing the camera.
        if (current != null && e.Turntable)
            current.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Sin(clock * 0.9f) * 0.9f);
        if (e.Effects)
        {
            effectClock += Time.DeltaTime;
            if (effectClock >= 0.6f)
            {
                effectClock = 0f;
                // The 4 is the length of EffectTemplates and has to change with it.
                SpawnEffect(effectIndex++ % 4);
            }
        }
        if (step >= 0 && step < steps.Count)
        {
            stepClock += Time.DeltaTime;
            // The last step has no successor, so it stays on until the entry's own clock runs out.
            if (stepClock >= steps[step].Seconds && step + 1 < steps.Count) PlayStep(step + 1);
        }
        // Comes last, because Show replaces the steps and the model used above. After the final
        // entry the remainder brings the show back to entry 0.
        if (clock >= e.Seconds) Show((Index + 1) % entries.Count);
    }

    /// <summary>
    /// The order matters to SpawnEffect, which places the first two at chest height and the last
    /// two near the floor.
    /// </summary>
    static readonly ObjectTemplate[] EffectTemplates = { Effects.HitTemplate, Effects.DefendTemplate, Effects.DustLandTemplate, Effects.DustJumpTemplate };

    void SpawnEffect(int k)
    {
        var fx = GameObject.Instantiate(EffectTemplates[k]);
        // Spreads the four kinds along x at 1.5, 0.5, -0.5 and -1.5, so each has its own spot.
        fx.Transform.Position = new Vector3(1.5f - k, k < 2 ? 1f : 0.13f, 0);
    }

    /// <summary>
    /// The one place where entries change. It expects an index inside the list; Start clamps it and
    /// Update wraps it.
    /// </summary>
    void Show(int index)
    {
        if (current != null) GameObject.Destroy(current);
        Index = index;
        clock = 0f;
        var e = entries[index];
        // Applied for every entry, so a mat shown for one mode does not linger under the next
        // entry, which brings its own Mode or the default.
        if (Arena != null) ArenaBuilder.SetMode(Arena, e.Mode);
        current = e.Build(Transform);
        if (e.Turntable) current.Transform.LocalRotation = Quaternion.Identity; // models face +Z, towards the camera
        Log.Info("Gallery: " + e.Name);
        if (Title != null) Title.Value = e.Name.ToUpperInvariant();
        if (Caption != null) Caption.Value = "";
        steps = ClipSteps(e.Controllers);
        step = -1;
        // Cleared before the check below, so an entry without clips does not keep the animator of
        // the model just destroyed.
        animator = null;
        if (steps.Count > 0)
        {
            // Root motion is off so that walking or falling clips do not carry the model out of
            // the fixed frame.
            animator = current.AddComponent<Animator>(a => a.ApplyRootMotion = false);
            PlayStep(0);
        }
        if (Camera != null && e.CameraAt is Vector3 at)
        {
            Camera.Position = at;
            Camera.LookAt(e.CameraLook ?? Vector3.Zero);
        }
        else if (Camera != null)
        {
            // The camera sits 0.45 above the point it looks at and a little to one side. The
            // default model framing of 2.6 and 0.85 puts it at (-0.4, 1.3, 2.6), looking at height
            // 0.85.
            Camera.Position = new Vector3(-0.4f, e.Height + 0.45f, e.Distance);
            Camera.LookAt(new Vector3(0, e.Height, 0));
        }
    }
}

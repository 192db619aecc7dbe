// The three views of the selection stage's carousel camera: a front view and two three-quarter
// views of whichever wrestler is being browsed. The view marks follow the browsed podium, so the
// camera glides from podium to podium as the player browses.
using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class StageViews : Component
{
    public const float MarkHeight = 0.85f;
    public static readonly float[] ViewYaw = { 0f, 32f, -32f };

    public GameObject[] Marks = Array.Empty<GameObject>();

    public static GameObject[] Build(Transform parent)
    {
        var marks = new GameObject[ViewYaw.Length];
        for (int i = 0; i < marks.Length; i++) marks[i] = new GameObject("StageView" + i, parent);
        Place(marks, 0);
        return marks;
    }

    static void Place(GameObject[] marks, int wrestler)
    {
        var at = SelectionStage.ModelSpot(wrestler) + new Vector3(0, MarkHeight, 0);
        for (int i = 0; i < marks.Length; i++)
        {
            // A mark looks away from its camera: the camera sits behind the mark's forward.
            marks[i].Transform.Position = at;
            marks[i].Transform.Rotation = Quat.Euler(0, ViewYaw[i], 0);
        }
    }

    protected override void LateUpdate()
    {
        var cs = CharacterSelection.csManager;
        if (cs != null) Place(Marks, cs.prevGun);
    }
}

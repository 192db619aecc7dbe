// The hand-over between the wrestler selection and the match: the chosen wrestler's template and
// portrait go in; the fighters spawned in the current match scene come out.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public static class GlobalPlayerData
{
    public static ObjectTemplate? Player1Template;
    public static Texture2D? PlayerHUDPortrait;
    public static GameObject? player;
    public static GameObject? partnerPlayer;

    [ResetStatics]
    public static void Reset()
    {
        Player1Template = null;
        PlayerHUDPortrait = null;
        player = null;
        partnerPlayer = null;
    }
}

// stub until its owner lands it
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public partial class UIManagerScript : Component
{
    public static UIManagerScript? uiManager; // stub until its owner lands it
    public Text? resultText; // stub until its owner lands it
    public GameObject?[] UiBtns = System.Array.Empty<GameObject?>(); // stub until its owner lands it
    public GameObject? callPartnerBtn; // stub until its owner lands it
}

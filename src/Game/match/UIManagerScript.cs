// The match scene's on-screen layer.
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Match;

public partial class UIManagerScript : Component
{
    public static UIManagerScript? uiManager; // stub until its owner lands it
    public Text? prizeMoney; // stub until its owner lands it
    public int prize; // stub until its owner lands it
    public bool failBool; // stub until its owner lands it
    public bool panelActive; // stub until its owner lands it
    public bool gotReward; // stub until its owner lands it
    public Text? resultText; // stub until its owner lands it
    public GameObject? enemyPrizePopup; // stub until its owner lands it
    public GameObject? callPartnerBtn; // stub until its owner lands it
    public GameObject[] UiBtns = new GameObject[3]; // stub until its owner lands it

    [ResetStatics] public static void ResetInstance() => uiManager = null; // stub until its owner lands it
}

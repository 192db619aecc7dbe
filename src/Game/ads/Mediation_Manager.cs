// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Ads;

public class Mediation_Manager : Component
{
    public static Mediation_Manager? instance; // stub until its owner lands it
    public void ShowAppOpenAd() { } // stub until its owner lands it
}

// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Ads;

public sealed class Mediation_Manager : Component
{
    public static Mediation_Manager? instance; // stub until its owner lands it
    public bool isRewardAvailable; // stub until its owner lands it
    public bool unlockBaby; // stub until its owner lands it
    public bool unlockLevels; // stub until its owner lands it
    public bool unlockModes; // stub until its owner lands it
    public void Show_Interstital() { } // stub until its owner lands it
    public void ShowRewardedVideo() { } // stub until its owner lands it
}

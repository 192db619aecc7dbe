// stub until its owner lands it
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Analytics;

public class FirebaseConnection : Component
{
    public static FirebaseConnection? instance; // stub until its owner lands it
    public void levelstarted() { } // stub until its owner lands it
}

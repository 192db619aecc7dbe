// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Units;

public static class GlobalPlayerData { public static GameObject? player, partnerPlayer; } // stub until its owner lands it

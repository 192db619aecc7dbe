// stub until its owner lands it
using Turnbuckle.Platform;
namespace Turnbuckle.Game.Units;

public enum UIFADE { FadeIn = 0, FadeOut = 1 } // stub until its owner lands it
public sealed class UIFader : Component { public void Fade(UIFADE direction, float duration, float delay) { } } // stub until its owner lands it

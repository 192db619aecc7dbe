using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Ui;

/// <summary>A small screen: a canvas with a button "Play" in the middle that counts its clicks.</summary>
internal sealed class ButtonScreen
{
    public readonly GameObject Canvas;
    public readonly Button Play;
    public int Clicks;

    public ButtonScreen()
    {
        Canvas = UiFactory.Canvas("Canvas");
        Play = UiFactory.Button(Canvas.Transform, "Play", "PLAY", Vector2.Zero, new Vector2(300, 100), () => Clicks++);
    }
}

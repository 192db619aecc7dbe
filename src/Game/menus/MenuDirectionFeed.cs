// Hands the arrows, the pad's stick and d-pad to the input events as a direction each frame, the
// way the match's input service would, on screens that listen for directions but must not carry
// that service (it would bring the match's touch controls up over the menu).
using System.Numerics;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public sealed class MenuDirectionFeed : Component
{
    /// <summary>Only while this panel is the one on top (modal panels take the arrows themselves).</summary>
    public MenuFocus? Focus;
    public GameObject? OnlyWhenTop;

    protected override void Update()
    {
        if (Focus != null && OnlyWhenTop != null && (Focus.CurrentGroup == null || Focus.CurrentGroup.Root != OnlyWhenTop))
        {
            InputManager.InputEvent(Vector2.Zero);
            return;
        }
        float x = Axis("Horizontal") + Axis("Joypad Left-Right");
        float y = Axis("Vertical") + Axis("Joypad Up-Down");
        InputManager.InputEvent(new Vector2(Math.Clamp(x, -1f, 1f), Math.Clamp(y, -1f, 1f)));
    }

    static float Axis(string name)
    {
        float v = Input.HasAxis(name) ? Input.GetAxisRaw(name) : 0f;
        return MathF.Abs(v) < MenuFocus.StickThreshold ? 0f : MathF.Sign(v);
    }
}

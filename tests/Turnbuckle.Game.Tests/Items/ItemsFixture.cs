using System.Numerics;
using Turnbuckle.Game.Content;
using Turnbuckle.Game.Tests.Units;
using Turnbuckle.Game.Units;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Items;

/// <summary>The fighter fixture with a sound player that knows no sounds, so every sound the game
/// asks for leaves its name in the log ("no sfx found with name: …") at the frame it was asked.</summary>
public sealed class ItemsFixture : IDisposable
{
    public readonly FighterFixture F;
    public GameHost Host => F.Host;
    public PlayerCombat Combat => F.Combat;

    public ItemsFixture(Action? extra = null, float dummyX = -1.2f)
    {
        F = new FighterFixture(() =>
        {
            var sound = new GameObject("AudioPlayer");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<FightKit.AudioPlayer>();
            extra?.Invoke();
        }, dummyX);
        F.Face(DIRECTION.Right);
    }

    /// <summary>How often the named sound has been asked for so far.</summary>
    public int Sounds(string name) => Host.Log.Messages.Count(m => m.EndsWith("no sfx found with name: " + name));

    public static Weapon Chair(DEGENERATETYPE type, int uses)
    {
        var w = Weapons.SteelChairWeapon();
        w.degenerateType = type;
        w.timesToUse = uses;
        return w;
    }

    /// <summary>The weapon's hand object, if the fighter's hand point holds one.</summary>
    public GameObject? HandObject()
    {
        var bone = Combat.weaponBone;
        return bone == null || bone.ChildCount == 0 ? null : bone.GetChild(0).GameObject;
    }

    public int Remains(string templateName) => Host.GetAll<MeshRenderer>()
        .Count(r => r.GameObject.Name == templateName + "(Clone)");

    /// <summary>One punch press, then the swing played out to its end.</summary>
    public void Swing()
    {
        Combat.CombatInputEvent(INPUTACTION.PUNCH);
        Host.StepSeconds(0.6f);
        Host.StepUntil(() => F.State == UNITSTATE.IDLE, 1f);
        Host.StepSeconds(0.25f); // past the hit protection of the struck dummy's next blow
    }

    public static Vector3 Spot(float x, float z = 0f) => new(x, 0f, z);

    public void Dispose() => F.Dispose();
}

// The click a menu plays on its own audio source (from the start each time), and the screen's
// music loop. Both come from the game's sound bank.
using Turnbuckle.Game.Content;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Menus;

public static class MenuSound
{
    /// <summary>Adds the click source to a screen's own object.</summary>
    public static AudioSource AddClick(GameObject screen, string clip = SoundBank.Click)
        => screen.AddComponent<AudioSource>(a => { a.Clip = SoundBank.Get(clip); a.Volume = 0.9f; });

    /// <summary>A looping music object for the screen.</summary>
    public static AudioSource AddMusic(string name = SoundBank.MenuMusic, float volume = 0.45f)
        => new GameObject("MenuMusic").AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundBank.Get(name);
            a.Loop = true;
            a.Volume = volume;
            a.PlayOnAwake = true;
        });

    /// <summary>Plays the source from the start; a screen without its source stays silent.</summary>
    public static void Play(AudioSource? source)
    {
        if (source != null && source.IsActiveAndEnabled) source.Play();
    }
}

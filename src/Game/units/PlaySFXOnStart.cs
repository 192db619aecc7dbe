// Plays one named effect at its own object when the object first becomes active, parented to it
// so the sound follows (and ends with) the object.
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Units;

public sealed class PlaySFXOnStart : Component
{
    public string sfx = "";

    protected override void Start() => GlobalAudioPlayer.PlaySFXAtPosition(sfx, Transform.Position, Transform);
}

// Marks a piece of UI (a button with its shadow, border and label; a name plate) as one picture:
// the UI system hands everything drawn under this object to the backend in one bracket, and a
// backend that can keeps the composed image and redraws it with one quad while it stays the same.
namespace Turnbuckle.Platform.UI;

public sealed class UiPicture : Component
{
}

using PictureWords.Platform.Core;
using PictureWords.Platform.Input;

namespace PictureWords.Platform.Ui;

/// <summary>A key that presses the button on the same object, so a disabled button ignores its key.</summary>
public sealed class KeyBinding(params Key[] keys) : Component
{
    public IReadOnlyList<Key> Keys { get; } = keys;
}

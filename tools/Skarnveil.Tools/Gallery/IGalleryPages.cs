using Skarnveil.Testing;

namespace Skarnveil.Tools.Gallery;

/// <summary>The screens of one feature.</summary>
internal interface IGalleryPages
{
    IEnumerable<GalleryPage> Pages { get; }
}

/// <summary>One screen, and how a fresh client is brought to show it; in a window of its own size, when it names one.</summary>
internal sealed record GalleryPage(string Name, Action<TestHost> Arrange, (int Width, int Height)? Window = null);

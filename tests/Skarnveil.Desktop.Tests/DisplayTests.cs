namespace Skarnveil.Desktop.Tests;

/// <summary>The window library's warnings as it opens the window on a display that it cannot use.</summary>
public sealed class DisplayTests
{
    private const string NoOpenGl = "Skarnveil needs OpenGL 3.3, and this display does not offer it.";
    private const string NoWindow = "Skarnveil could not open its window.";

    /// <summary>
    /// The library goes on after it gives up on the window, and crashes at the first call that needs one, so the
    /// program ends where it gives up, saying why; an error that it reports before it gives up only tells what failed.
    /// The texts are the library's own, from displays without GLX, with too old a version of it, and out of reach.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", NoOpenGl)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", NoOpenGl)]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :68", null)]
    [InlineData("GLFW: Failed to initialize GLFW", NoWindow)]
    [InlineData("GLFW: Failed to initialize Window", NoWindow)]
    public void The_library_giving_up_on_the_window_ends_the_program_with_a_word_of_why(
        string warning,
        string? ending
    ) => Assert.Equal(ending, Display.EndingOn(warning));
}

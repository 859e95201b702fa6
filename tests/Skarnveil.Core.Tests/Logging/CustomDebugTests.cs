/*
 * Checks when a log line is written and when its text is built. The static CustomDebug is given
 * its ClientLog through the current ClientScope, so the scope is entered before logging.
 */
using Skarnveil.Core.Logging;
using Skarnveil.Core.Scope;

namespace Skarnveil.Core.Tests.Logging;

public class CustomDebugTests
{
    /// <summary>
    /// An error needs only Enabled, while a warning needs DeveloperTools too.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 1)]
    [InlineData(true, true, 1, 1)]
    [InlineData(false, true, 0, 0)]
    public void The_two_switches_decide_what_is_written(bool enabled, bool developerTools, int warnings, int errors)
    {
        var output = new MemoryLog();
        using var scope = new ClientScope();
        using var visit = scope.Enter();
        scope.Set(new ClientLog(output) { Enabled = enabled, DeveloperTools = developerTools });

        CustomDebug.LogWarning("warning");
        CustomDebug.LogError("error");

        Assert.Equal((warnings, errors), (output.Warnings.Count, output.Errors.Count));
    }

    [Fact]
    public void A_line_that_is_switched_off_is_not_formatted()
    {
        var evaluated = 0;
        // The increment sits in the interpolation, so it runs only if the text is built.
        new MemoryLog(LogLevel.Warning).Info($"{evaluated++}");
        Assert.Equal(0, evaluated);
    }
}

using System.CommandLine;

namespace Skarnveil.Tools;

/// <summary>One command of this program.</summary>
internal interface ITool
{
    Command CreateCommand();
}

namespace Skarnveil.Core.Content;

/// <summary>A fault in an authored file, with the file and the place in it.</summary>
public sealed class ContentException(string file, string place, string problem, Exception? cause = null)
    : Exception($"{file}: {place}: {problem}", cause);

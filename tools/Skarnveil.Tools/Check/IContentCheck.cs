using Skarnveil.Core.Content;

namespace Skarnveil.Tools.Check;

/// <summary>One pass of <c>check</c> over the authored files. It may also throw its fault.</summary>
internal interface IContentCheck
{
    IEnumerable<ContentException> Run(ContentFolder folder);
}

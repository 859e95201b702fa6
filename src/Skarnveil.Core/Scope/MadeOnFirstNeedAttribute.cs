namespace Skarnveil.Core.Scope;

/// <summary>
/// A service of which the scope makes its one on first need, handing its constructor the services that it names, and
/// hands it in turn to whoever names it in a constructor. A class without the mark is handed only once it is registered, so that the scope
/// never makes a second of something that another owns.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class MadeOnFirstNeedAttribute : Attribute;

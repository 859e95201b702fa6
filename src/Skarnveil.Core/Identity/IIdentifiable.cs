namespace Skarnveil.Core.Identity;

/// <summary>An item that records and messages name by its id.</summary>
public interface IIdentifiable
{
    string GetID();
}

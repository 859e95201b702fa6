namespace Skarnveil.Server.Scripts;

/// <summary>Ends a script with a reason of the game's own, and undoes all that it has done.</summary>
internal sealed class ScriptRefusedException(CustomError error) : Exception(error.ToString())
{
    public CustomError Error => error;
}

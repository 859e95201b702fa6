using Skarnveil.Client.Arena.Effects.Playing;

namespace Skarnveil.Client.Arena.Effects.Modules;

/// <summary>
/// A part of an effect that fits it to its cards. Its runner tells it when the effect starts (with its cards), when a
/// lasting effect is ended and when a destroyable one is removed; it never tells the runner that it has finished.
/// </summary>
public abstract class AnimFXModuleBase : Component
{
    /// <summary>At which of its runner's events a module that offers the choice does its work.</summary>
    public enum ActionStart
    {
        Initialize = 0,
        Exit = 5,
        DoDestroy = 10,
        Manual = 15,
    }

    protected AnimFXController animFXController { get; private set; } = null!;

    /// <summary>The acting card does not belong to the side whose turn it is: it strikes back.</summary>
    protected bool isRetaliation { get; private set; }

    protected ArenaScene Arena => animFXController.Arena;

    public virtual void Initialize(AnimFXController controller)
    {
        animFXController = controller;
        isRetaliation = controller.ActingCard is { } acting && acting.Side != Arena.Battle.Turn.OnTurn;
    }

    public virtual void Exit() { }

    public virtual void DoDestroy() { }
}

/// <summary>What a module is given by its recipe, shared by every effect that it builds a module for.</summary>
public abstract record AnimFXModuleInfo
{
    public AnimFXModuleBase.ActionStart ActionStart { get; init; }

    /// <summary>A module of its own for one effect.</summary>
    public abstract AnimFXModuleBase Create();
}

namespace Skarnveil.Rules.Cards.Traits;

/// <summary>Something that names one trait, or <see cref="DefinedTrait.None"/>.</summary>
public interface INamesTrait
{
    DefinedTrait Trait { get; }
}

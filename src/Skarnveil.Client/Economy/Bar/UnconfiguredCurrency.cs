using Skarnveil.Core.Json;
using Skarnveil.Protocol.Items;

namespace Skarnveil.Client.Economy.Bar;

/// <summary>A currency that the bar always shows although the server has no definition of it, so nobody holds any.</summary>
internal sealed record UnconfiguredCurrency(GameCurrency Type) : ICurrency
{
    public string Code => "";

    public string NameTerm => $"MainMenu/General/{EnumNames.Of(Type)}";

    public string DescriptionTerm => $"Items/Purpose/{EnumNames.Of(Type)}";

    public string GetID() => "";

    public string? GetIcon(IconSize size) => EnumNames.Of(Type);
}

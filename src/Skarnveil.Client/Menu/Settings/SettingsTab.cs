/*
 * Gives the settings pages their common tools: access to the settings and player data, labelled
 * rows, localized choices and a listener that stores and applies. A page builds its controls with
 * these and passes them to SetRows.
 */
using Skarnveil.Client.Platform;
using Skarnveil.Core.Json;

namespace Skarnveil.Client.Menu.Settings;

/// <summary>A page of the settings.</summary>
public abstract class SettingsTab : WindowTabBase<SettingsMenu>
{
    /// <summary>
    /// Looked up at each use, so listeners that run later write to whatever Current is then.
    /// </summary>
    protected static ClientSettings Settings => ClientSettings.Current;

    protected static PlayerDataManager Player => PlayerDataManager.SingletonManager;

    protected static LinearLayout Setting(string term, Box control) =>
        Row(Label(term).Wide(300), control.Flexible().Named(term));

    protected static string[] Texts(IEnumerable<string> terms) => [.. terms.Select(Localisation.Current.Get)];

    /// <summary>
    /// Each enum name is appended to the folder as a term, so a member X under "Settings/Graphics"
    /// gets the text of "Settings/Graphics/X".
    /// </summary>
    protected static string[] Choices<T>(string folder)
        where T : struct, Enum => Texts(EnumNames.All<T>().Select(name => $"{folder}/{name}"));

    /// <summary>A control's listener that stores its value and applies the settings to the outlets.</summary>
    protected static Action<T> Applied<T>(SettingsOutlets outlets, Action<T> store) =>
        value =>
        {
            // Stored first, because Apply receives only the outlets and not the new value.
            store(value);
            Settings.Apply(outlets);
        };

    /// <summary>
    /// All rows go into a single column, which becomes the page's one child.
    /// </summary>
    protected void SetRows(params IEnumerable<Node> rows) => SetChildren([Column(rows).Spaced(24).Fill()]);
}

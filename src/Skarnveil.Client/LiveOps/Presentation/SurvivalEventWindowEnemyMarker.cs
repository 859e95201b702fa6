/*
 * Lays two filling visuals over one spot, a help icon and a name, and switches their Active flags
 * in opposite directions, so a marker starts hidden and can change either way repeatedly.
 */
namespace Skarnveil.Client.LiveOps.Presentation;

/// <summary>An enemy of a survival event: hidden until it is revealed by name.</summary>
public sealed class SurvivalEventWindowEnemyMarker : Widget
{
    public SurvivalEventWindowEnemyMarker()
    {
        HiddenEnemyVisual = Add(Stack(Icon("HelpCircle", 56, Theme.Muted).At(Anchors.Centre)).On(Theme.Well).Fill());
        // EnemyNameText is already set here, because property initialisers run before the
        // constructor body.
        RevealedEnemyVisual = Add(Stack(EnemyNameText.At(Anchors.Centre)).On(Theme.Panel.Halo).Fill());
        SetHiddenEnemy();
    }

    public TolvaneText EnemyNameText { get; } = Literal(style: Theme.NameText).Centred();

    public Widget HiddenEnemyVisual { get; }

    public Widget RevealedEnemyVisual { get; }

    /// <summary>
    /// Leaves the last name in EnemyNameText; only the next SetEnemyName replaces it.
    /// </summary>
    public void SetHiddenEnemy() => (HiddenEnemyVisual.Active, RevealedEnemyVisual.Active) = (true, false);

    // TODO: the survival event's window.
    public void SetEnemyName(string enemyName)
    {
        EnemyNameText.Text = enemyName;
        (HiddenEnemyVisual.Active, RevealedEnemyVisual.Active) = (false, true);
    }
}

/*
 * Writes the stored coin balance into the Text beside it on every frame, in culture-independent
 * digits, and does nothing if that Text was missing at creation.
 */
using System.Globalization;
using Coachline.Engine.Settings;
using Coachline.Engine.Ui;
using Coachline.Game.Flow;

namespace Coachline.Game.Scenes;

/// <summary>Shows the stored coin balance.</summary>
public sealed class CoinBalanceText : Component
{
    private Text? _text;

    protected override void OnCreated() => _text = GetComponent<Text>();

    protected override void OnFrame()
    {
        if (_text != null) _text.Value = StoredValues.Coins().ToString(CultureInfo.InvariantCulture);
    }
}

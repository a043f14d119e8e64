using BeeFarm.Game.UI;

namespace BeeFarm.Game.Core;

/// <summary>Registers itself and keeps the screen controller; it has no other work.</summary>
public sealed class ScoreManager : SingletonMB<ScoreManager>
{
    private UIController? _uiController;

    internal UIController? UiController => _uiController;

    protected override void OnCreated()
    {
        base.OnCreated();
        _uiController = UIController.Instance;
    }
}

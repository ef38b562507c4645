using Outflank.Game.Promotion;
using Outflank.Platform.Input;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>The back key leaves the game from a scene that carries this, unless a promotion is on screen (the key closes that instead).</summary>
public sealed class QuitAPP : Behaviour
{
    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) && !CrossPromotion.InterstitialShowing())
            Engine.Services.Host.Quit();
    }
}

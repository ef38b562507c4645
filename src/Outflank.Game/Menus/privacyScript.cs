using Outflank.Game.Shared;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>The privacy control: opens the privacy policy in the browser.</summary>
public sealed class privacyScript : Behaviour
{
    public string privacyPolicyUrl = "";

    public void OpenPrivacyPilcyLink() => LinkNotice.Open(Engine, privacyPolicyUrl);
}

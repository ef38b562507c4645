using Outflank.Game.Shared;
using Outflank.Platform.Scenes;

namespace Outflank.Game.Menus;

/// <summary>The rate control: sends the player to the game's store page and remembers that it did, so the rate prompt stays away.</summary>
public sealed class RateUs : Behaviour
{
    public const string RatedKey = "Rated";

    /// <summary>The game's id in the store.</summary>
    public string GameId = "";

    protected override void Start()
    {
        if (Prefs.HasKey(RatedKey)) return;
        Prefs.SetInt(RatedKey, 0);
        Prefs.Save();
    }

    public void Clicked()
    {
        // Recorded before the page opens, so a store that fails to open still counts as a visit.
        Prefs.SetInt(RatedKey, 1);
        Prefs.Save();
        LinkNotice.Open(Engine, LinkNotice.StorePrefix + GameId);
    }
}

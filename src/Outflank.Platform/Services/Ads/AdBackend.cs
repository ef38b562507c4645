namespace Outflank.Platform.Services.Ads;

/// <summary>Where the ad network's ads come from. A desktop build has no ad account, so by default nothing fills.</summary>
public enum AdBackend
{
    /// <summary>Clearly labelled test ads, drawn by the game itself.</summary>
    Test,
    /// <summary>Every load fails with a message, as a network without inventory answers.</summary>
    NoFill,
    /// <summary>Nothing is ever loaded and no event ever comes.</summary>
    Off,
}

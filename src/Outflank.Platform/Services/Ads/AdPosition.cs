namespace Outflank.Platform.Services.Ads;

public enum AdPosition
{
    Bottom,
    Top,
}

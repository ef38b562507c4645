namespace Outflank.Tests.Robustness;

/// <summary>Which of the three catalogue files a text stands for, and so which step reads it.</summary>
public enum CatalogueRole
{
    Main,
    Banner,
    Interstitial,
}

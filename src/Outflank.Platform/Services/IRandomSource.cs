namespace Outflank.Platform.Services;

/// <summary>Uniform random integers; the upper bound is excluded.</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
}

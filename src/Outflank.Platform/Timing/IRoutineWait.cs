namespace Outflank.Platform.Timing;

/// <summary>Something a routine can yield and wait on, such as a download; the routine resumes once it is done.</summary>
public interface IRoutineWait
{
    bool IsDone { get; }
}

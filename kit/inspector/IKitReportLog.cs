namespace Airstair.Kit;

/// <summary>The analytics hub's most recent reports, newest last, as one line each, for the kit inspector.</summary>
public interface IKitReportLog
{
    IReadOnlyList<string> Recent(int count);
}

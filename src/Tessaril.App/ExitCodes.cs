namespace Tessaril.App;

/// <summary>What the App's exit code says; "--help" and the README list the same.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The run ended but did not do all it was asked: a screenshot not written, an ads-demo step without an ad, a port already taken, a board the autoplay bot did not finish in time.</summary>
    public const int NotDone = 1;

    /// <summary>It could not start: a bad command line or input file, an unusable data folder or store, no display, another copy on the data folder.</summary>
    public const int BadInput = 2;

    public const string Help = "Exit codes: 0 done; 1 the run ended but did not do all it was asked (screenshot not written, ads-demo step without an ad, collector port taken, autoplay board not finished in time); "
        + "2 it could not start (bad command line or input file, unusable data folder or store, no display, another copy on the data folder).";
}

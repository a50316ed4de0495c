using System.Diagnostics;

namespace GamePlay.Logic.Utils;

/// <summary>Hooks whose calls exist only in diagnostic builds.</summary>
public static class DiagnoseUtils
{
    /// <summary>A place for a breakpoint or a log line when chasing a fault in movement input.</summary>
    [Conditional("DIAGNOSE_MOVE_INPUT")]
    public static void MoveInputLog(string log)
    {
    }
}

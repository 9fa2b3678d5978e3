/*
 * JsonlAnalyticsSink indexes StatusTexts by these values, so both orders must match.
 */
namespace Wagonworks.Engine.Diagnostics;

public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}

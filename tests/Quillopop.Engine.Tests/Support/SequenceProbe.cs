/*
 * Runs a test's coroutine inside the engine and records in which frame its steps happen. Start
 * passes the probe itself to Routine, so the sequence can call Mark between its yields; LogTicks
 * adds Update and LateUpdate marks to compare with.
 */
using System.Collections;
using Quillopop.Engine;

namespace Quillopop.Engine.Tests.Support;

/// <summary>Starts the given sequences from its Start and notes the frame of each labelled moment.</summary>
public sealed class SequenceProbe : Behaviour
{
    public List<string> Marks = new();
    public Func<SequenceProbe, IEnumerator>? Routine;
    public bool LogTicks;

    public long Frame => Time.FrameCount;

    /// <summary>
    /// In frame 3, Mark("a") adds "a@3".
    /// </summary>
    public void Mark(string what) => Marks.Add($"{what}@{Time.FrameCount}");

    protected internal override void Start()
    {
        if (Routine is not null)
        {
            StartCoroutine(Routine(this));
        }
    }

    protected internal override void Update()
    {
        if (LogTicks)
        {
            Mark("Update");
        }
    }

    protected internal override void LateUpdate()
    {
        if (LogTicks)
        {
            Mark("LateUpdate");
        }
    }
}

namespace Inkfront.Engine.Physics;

/// <summary>
/// What one chunk of the bodies that look for pairs found in a step: its trigger candidates and its measured
/// solver contacts, in the order a single pass would have met them. The step joins the chunks in chunk order,
/// so the contacts come out the same whichever thread did which chunk.
/// </summary>
internal sealed class PairChunk
{
    public int[] triggerA = new int[64];
    public int[] triggerB = new int[64];
    public int nTriggers;

    public SolverContact[] contacts = new SolverContact[256];
    public VelocityRow[] rows = new VelocityRow[256];
    public int nContacts;

    /// <summary>No contact of the chunk can move a body up or down.</summary>
    public bool planar;

    public void Reserve(int pairs, int triggers)
    {
        if (contacts.Length < pairs)
        {
            Array.Resize(ref contacts, pairs);
            Array.Resize(ref rows, pairs);
        }
        if (triggerA.Length < triggers)
        {
            Array.Resize(ref triggerA, triggers);
            Array.Resize(ref triggerB, triggers);
        }
    }

    public void Clear()
    {
        nTriggers = 0;
        nContacts = 0;
        planar = true;
    }
}

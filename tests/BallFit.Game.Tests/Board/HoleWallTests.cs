using BallFit.Game.Board;

namespace BallFit.Game.Tests.Board;

public class HoleWallTests
{
    public static TheoryData<float, bool, bool, bool, HoleLook, bool, bool> StayCases => new()
    {
        // height, isEmptyHole, isConflict, isEmptySet -> look, isConflict, isEmptySet
        { 10.2f, true, false, true, HoleLook.Ready, false, true },        // over an empty hole
        { 10.2f, false, false, true, HoleLook.Conflict, true, false },    // over a filled hole
        { 10.2f, true, false, false, HoleLook.Conflict, false, false },   // empty hole, conflict elsewhere
        { 4.0f, true, false, true, HoleLook.Ready, false, true },         // 4.0 already hovers
        { 3.99f, false, false, true, HoleLook.Empty, false, true },       // resting ball in its hole
        { 0.9f, false, true, false, HoleLook.Unchanged, true, false },    // hole that registered a conflict keeps its look
    };

    [Theory]
    [MemberData(nameof(StayCases))]
    public void Stay_rules_apply_in_order(float height, bool emptyHole, bool conflict, bool emptySet,
        HoleLook look, bool conflictAfter, bool emptySetAfter)
    {
        Assert.Equal(look, HoleRules.Stay(height, emptyHole, ref conflict, ref emptySet));
        Assert.Equal(conflictAfter, conflict);
        Assert.Equal(emptySetAfter, emptySet);
    }
}

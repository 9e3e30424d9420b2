/*
 * Lists the level designs in play order: an entry's place in the array, counted from 1, is its
 * level number. That number also seeds the deals and is what the lists in LevelKinds refer to, so
 * moving an entry can change its tuned deck and its hard or bonus mark. D swaps letters into a
 * picture by place in reading order, negative places counting from the end, so a mark on a stack
 * leaves a single card there. Build chains layout calls instead, where MarkAt counts cards already
 * added and must follow the call that adds them. Tables are laid out only when Make is called with
 * a deck size.
 */
using QuorvaneEngine;
using static QuorvaneLevelCheck.Pictures;

namespace QuorvaneLevelCheck;

public static partial class LevelDesigns
{
    /// <summary>
    /// As a floor, 1.0 accepts a deck size only if all 160 tuning deals count as solvable: 159 of
    /// 160 gives 0.99375 and fails. A deal the solver gave up on counts against it unless the
    /// careful player won it. The default floor of 0.65 needs just 104. If even the largest deck
    /// misses, tuning still returns that deck, so the floor is a goal and no guarantee.
    /// </summary>
    private const double Easy = 1.0;

    /// <summary>
    /// Must stay above Designs: static fields initialise in textual order, so below it the entries
    /// would capture null and their 'S' cards would find an empty queue. Pairs go to 'S' cards in
    /// the picture's reading order, whatever the order of the marks, so the first gets the king of
    /// spades. Four pairs serve four 'S' marks; a fifth would throw when the table is built. Each
    /// build fills a new queue, so levels 19 and 55 can share this array.
    /// </summary>
    private static readonly CardPair[] CrownJewels =
    {
        new(CardSuits.Spades, CardValues.King), new(CardSuits.Hearts, CardValues.King),
        new(CardSuits.Diamonds, CardValues.King), new(CardSuits.Clubs, CardValues.King),
    };

    // Tutorial pages: 1 the collect rule, 2 the deck and the Ace/King wrap, 3 wild cards,
    // 6 face-down stacks, 7 Dublicat, 8 Block and Unblock, 10 Burn, 11 locks of two kinds.
    private static readonly Design[] Designs =
    {
        // 1-10: learning the table; nearly every deal can be won.
        D(Rows, 0.97, page: 1, floor: Easy),
        D(Pyramid3, 1.0, page: 2, floor: Easy),
        D(Pyramid4, 0.95, "W@0", page: 3, floor: Easy),
        D(TwoPeaks, 0.93, "W@0 W@1", floor: Easy),
        D(Crown, 0.9, "W@5", floor: Easy),
        D(Stacks, 0.9, "W@3 W@9", page: 6, floor: Easy),
        D(ThreePeaks, 0.88, "W@0 W@2", floor: Easy),
        D(Butterfly, 0.86, "W@9 W@2", floor: Easy),
        D(Boat, 0.85, "W@0 W@4", floor: Easy),
        D(TwinPyramids, 0.85, "W@0 W@1 W@5", floor: Easy),
        // 11-20: Dublicat, deeper tables.
        D(Pyramid5, 0.75, "D@12 D@10", page: 7),
        D(TwinPyramids, 0.7, "D@7 D@12 W@0"),
        D(Cat, 0.68, "D@8 W@1"),
        D(Castle, 0.65, "D@22 D@26 W@0"),
        D(Fish, 0.6, "W@0 D@9"),
        D(Steps, 0.62, "D@-1 W@0"),
        D(Wall, 0.58, "D@12 W@0 W@20"),
        D(Towers, 0.55, "D@5 D@9 W@0"),
        D(Crown, 0.52, "S@0 S@1 S@2 S@3 W@6 D@14", statics: CrownJewels),
        D(ThreePeaks, 0.5, "D@12 D@16 W@1"),
        // 21-30: Block and Unblock.
        D(Wall, 0.7, "a@-5 A@-3 W@6", page: 8), // the lock it introduces lies open from the start
        D(Bridge, 0.6, "a@3 A@-1 W@7"),
        D(Tree, 0.5, "a@15 A@11 D@10 W@0"),
        D(DeepPeaks, 0.18, "a@1 A@-5 W@4 W@7"),
        D(Boat, 0.5, "a@0 A@-4 W@2"),
        D(Temple, 0.1, "W@2 W@15 a@0 A@-3"),
        D(Butterfly, 0.5, "a@0 A@-1 A@-5 W@2"),
        D(Castle, 0.45, "a@2 A@-5 D@20 W@0"),
        D(Crown, 0.42, "a@0 A@-1 W@5"),
        D(Ladder, 0.4, "W@1 D@12 a@0 A@-2"),
        // 31-40: Burn.
        D(Pyramid5, 0.65, "F@11 W@0", page: 10),
        D(TwinPyramids, 0.55, "F@14 W@0"),
        D(Cat, 0.5, "F@9 D@14 W@0"),
        D(Fish, 0.45, "F@10 a@0 A@-3 W@5"),
        D(Steps, 0.45, "F@-2 F@5 W@0"),
        D(DeepPeaks, 0.15, "F@20 a@0 A@-3 W@5 W@8"),
        Build(b => b.Wreath(12, 250).MarkAt(0, 'F').MarkAt(5, 'W').Picture(Pyramid3, dy: 80, layerBase: 8), 0.45),
        D(Vase, 0.42, "F@12 D@15 W@0 W@9 W@18"),
        D(House, 0.4, "F@-2 W@0"),
        D(Pyramid7, 0.15, "F@20 D@24 W@0 W@5 W@9"),
        // 41-50: two locks, mixed effects.
        Build(b => b.Pinwheel(4, 3, 105).MarkAt(0, 'W').MarkAt(3, 'A').MarkAt(6, 'B').MarkAt(9, 'a').MarkAt(12, 'b'), 0.6, page: 11),
        D(Castle, 0.5, "a@0 b@4 A@-3 B@-7 W@10"),
        D(Tree, 0.45, "F@8 D@12 W@0 W@11"),
        D(Towers, 0.42, "a@0 A@-2 A@-6 W@8"),
        D(Boat, 0.4, "b@0 B@-2 F@6 W@3"),
        D(Arrow, 0.4, "D@5 W@0"),
        D(ThreePeaks, 0.15, "a@0 A@-3 A@-1 b@2 B@-8 F@14 W@5 W@9"),
        D(Butterfly, 0.4, "D@6 D@14 F@10 W@2"),
        D(Cat, 0.38, "b@0 B@-1 D@12 W@2 W@6"),
        D(Stacks, 0.35, "a@0 A@-3 F@12 W@6"),
        // 51-60
        D(DeepPeaks, 0.15, "D@14 a@0 A@-3 W@5 W@9"),
        D(Fish, 0.55, "W@0 F@11"),
        D(Ladder, 0.45, "a@0 A@-3 W@8"),
        Build(b => b.Wreath(14, 280).MarkAt(2, 'D').MarkAt(9, 'W').Picture(Pyramid4, dy: 40, layerBase: 8), 0.42),
        D(Crown, 0.4, "S@0 S@1 S@2 S@3 F@10 W@6", statics: CrownJewels),
        D(Ladder, 0.38, "a@0 A@-1 b@2 B@-3 W@8 W@12"),
        D(Steps, 0.36, "D@10 F@4 W@0"),
        D(Pyramid6, 0.12, "a@2 A@-4 F@12 W@0 W@6 W@9"),
        D(Cat, 0.38, "c@0 C@-2 D@12 W@3"),
        D(Castle, 0.35, "F@20 F@27 W@0"),
        // 61-75: the last stretch.
        D(DeepPeaks, 0.12, "a@0 A@-4 A@-1 F@16 W@5 W@8"),
        D(TwinPyramids, 0.4, "b@0 B@-2 D@12 W@4"),
        D(Terraces, 0.09, "a@0 A@-2 b@2 B@-6 W@5 W@9"),
        D(Boat, 0.38, "D@6 F@10 W@0"),
        D(Fish, 0.12, "a@0 A@-1 b@3 B@-6 F@13 W@8"),
        Build(b => b.Pinwheel(5, 3, 85).MarkAt(0, 'W').MarkAt(7, 'D'), 0.36),
        D(Bridge, 0.35, "D@5 F@12 W@0"),
        D(Tree, 0.34, "a@15 A@11 W@6"),
        D(ThreePeaks, 0.12, "D@10 F@14 a@0 A@-4 b@2 B@-7 W@4 W@7"),
        D(Gate, 0.1, "a@1 A@-3 D@12 W@4"),
        D(DeepPeaks, 0.1, "a@0 A@-2 b@3 B@-6 c@4 C@-9 F@18 W@5 W@8"),
        D(Butterfly, 0.35, "W@2 D@8 F@14"),
        D(House, 0.34, "a@-8 A@-1 F@12 W@5"),
        D(Castle, 0.32, "a@0 A@-3 b@4 B@-8 D@18 W@10"),
        D(ThreePeaks, 0.3, "W@1 D@12 F@16 a@0 A@-2 b@2 B@-6 W@4 W@8"),
    };
}

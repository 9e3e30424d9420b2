/*
 * Checks layout by turning scene objects into axis-aligned boxes in world units and testing
 * whether they overlap, contain one another or keep a margin. WorldBox, CardBox, Overlap and
 * Inside do the geometry; the tests bring the scene to the wanted moment and compare boxes there
 * or on every frame. The second class does the same for effect prefabs, measured against the
 * corner index of a card face.
 */
using System.Numerics;
using Quorvane.Platform;
using QuorvaneEngine;
using Quorvane.Tests.Solitaire;
using Rect = Quorvane.Platform.Rect;

namespace Quorvane.Tests.Integration;

/// <summary>Where things lie on the table: hint arrows on their own card, the deal clear of the tutorial page, the result panels' buttons inside their panels.</summary>
public sealed class TableLookTests
{
    /// <summary>
    /// The position is the centre of the box, and the absolute scale keeps a mirrored object's
    /// width positive. At scale 1 a 110×168 card centred on (100, 50) spans x 45 to 155 and y -34
    /// to 134. Rotation is ignored.
    /// </summary>
    private static Rect WorldBox(GameObject o, Vector2 size)
    {
        var p = o.Transform.Position;
        var s = o.Transform.LossyScale;
        float w = size.X * MathF.Abs(s.X), h = size.Y * MathF.Abs(s.Y);
        return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
    }

    private static Rect CardBox(Card c) => WorldBox(c.GameObject, new Vector2(110, 168));

    /// <summary>
    /// Strict comparisons: boxes that only share an edge, such as x 0 to 110 and 110 to 220, do not
    /// overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// The margin is demanded on all four sides; with 0 the edges may coincide.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer, float margin) =>
        inner.X >= outer.X + margin && inner.XMax <= outer.XMax - margin && inner.Y >= outer.Y + margin && inner.YMax <= outer.YMax - margin;

    /// <summary>
    /// At scale 1 the rows at y 200 and 20 leave just 12 units between cards 168 high, so an arrow
    /// hanging below its card would soon reach the one underneath.
    /// </summary>
    [Fact]
    public void A_hint_arrow_lies_on_its_own_card_and_on_no_other()
    {
        // Two rows close together; jokers fit any pile, so both are hinted.
        var table = new[] { PlaySceneFixture.Rec(0, 200, 1, wild: true), PlaySceneFixture.Rec(0, 20, 1, wild: true), PlaySceneFixture.Rec(300, 20, 1, value: CardValues.Nine) };
        using var f = new PlaySceneFixture(1, levels: new Dictionary<int, LevelData> { [1] = new LevelData(5, table, 0) });
        f.LoadAndDeal();
        // Waits for a hint first, since the loop below would check nothing on an empty list.
        Assert.True(f.Host.StepUntil(() => f.G.cardsWithTip.Count > 0, 1200), "no hint came");
        foreach (var card in f.G.cardsWithTip)
        {
            var pointer = card.pointerObject!;
            Assert.True(pointer.ActiveInHierarchy);
            var arrow = WorldBox(pointer, pointer.GetComponent<SpriteRenderer>()!.DrawSize);
            Assert.True(Inside(arrow, CardBox(card), 0), $"the arrow of {card.data.Value} leaves its card");
            foreach (var other in f.G.cardsOnThePlayingField.Where(o => o != card))
                Assert.False(Overlap(arrow, CardBox(other)), $"the arrow of {card.data.Value} lies over {other.data.Value}");
        }
    }

    [Fact]
    public void The_deal_never_passes_behind_the_open_tutorial_page()
    {
        using var f = new PlaySceneFixture(1);
        f.LoadScene();
        // The page speaks once the deal has shown the cards it speaks of; its place is kept clear all along.
        var page = Tutorial.GetPage(1)!;
        // The page is still closed at this point, so inactive children must be searched too. The
        // box is taken once and serves for all the frames that follow.
        var panel = page.GameObject.GetComponentsInChildren<Image>(includeInactive: true).First(i => i.GameObject.Name == "Panel").GameObject;
        var pageBox = WorldBox(panel, panel.GetComponent<Image>()!.size);
        int frames = 0;
        // Steps one frame at a time because a card may cross the page only briefly. The limit of
        // 2000 keeps a stuck deal from hanging the run, and the IsDealt assertion after the loop
        // then reports it.
        while (!(f.G.IsDealt && f.G.canTouch) && frames++ < 2000)
        {
            f.Host.Step();
            // Inactive cards are skipped, as they are not drawn and cannot be behind anything.
            foreach (var c in f.G.cardsOnThePlayingField.Concat(f.G.cardsInDeck).Where(c => c.GameObject.ActiveInHierarchy))
                Assert.False(Overlap(CardBox(c), pageBox), $"frame {frames}: {c.GameObject.Name} is behind the tutorial page");
        }
        Assert.True(f.G.IsDealt);
        Assert.True(f.Host.StepUntil(() => page.IsShown, 120), "level 1 opens its page after the deal");
    }

    [Theory]
    [InlineData("UI/Win")]
    [InlineData("UI/Lose")]
    [InlineData("UI/Out Of Deck")]
    public void Result_panels_have_a_title_and_keep_their_buttons_off_the_edge(string panelPath)
    {
        using var t = new TestHost();
        PlaySceneStarter.EnsureGlobals();
        t.Host.LoadScene("Level");
        // Splits off the root's name: "UI/Win" gives "UI", and the text from index 3 on, "Win", is
        // looked up beneath it.
        var first = panelPath.Split('/')[0];
        var root = t.Engine.RootObjects.Single(o => o.Name == first).Transform.Find(panelPath[(first.Length + 1)..])!.GameObject;
        var panel = root.Transform.Find("Panel")!.GameObject;
        var panelBox = WorldBox(panel, panel.GetComponent<Image>()!.size);
        Assert.NotNull(root.Transform.Find("Title")?.GameObject.GetComponent<LocalizedLabel>());
        foreach (var child in root.Transform.Children.Select(c => c.GameObject))
        {
            if (child.GetComponent<HudButton>() is null) continue;
            var box = WorldBox(child, child.GetComponent<Image>()!.size);
            Assert.True(Inside(box, panelBox, 24), $"{child.Path} lies within 24 units of its panel's edge");
        }
    }

    [Fact]
    public void The_deck_shows_how_many_cards_are_left_on_its_front_card()
    {
        using var f = new PlaySceneFixture(5);
        f.LoadAndDeal();
        var badge = f.Engine.Find("Deck Count")!;
        // Reads the label afresh on each call, so it can be compared again after every turn.
        string Shown() => badge.Transform.Find("Value")!.GameObject.GetComponent<Label>()!.text;
        int start = f.G.cardsInDeck.Count;
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
        var front = f.G.cardsInDeck[0];
        var p = badge.Transform.Position;
        Assert.True(CardBox(front).Contains(new Vector2(p.X, p.Y)), "the count sits on the deck's front card");

        // Each D press takes one card from the deck. From 20 the badge reads 19, 18, 17, and the Z
        // press below takes back one turn, giving 18, which is start - 2.
        for (int turn = 1; turn <= 3; turn++)
        {
            f.Host.Key(Key.D);
            f.Settle();
            Assert.Equal((start - turn).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
        }
        f.Host.Key(Key.Z);
        f.Settle();
        Assert.Equal((start - 2).ToString(System.Globalization.CultureInfo.InvariantCulture), Shown());
    }
}

/// <summary>Card marks that must not hide each other.</summary>
public sealed class CardMarksTests
{
    // The turned corner index (rank and pip) at the bottom right of a face, in card units from its centre.
    private static readonly Rect BottomRightIndex = new(26, -78, 26, 50);

    [Theory]
    [InlineData(1)] // Dublicat
    [InlineData(4)] // Burn
    public void Copy_and_flame_badges_leave_the_corner_index_clear(int effect)
    {
        using var t = new TestHost();
        // Covers kinds 0 to 10, so all eleven prefabs of the effect must exist.
        for (int kind = 0; kind <= 10; kind++)
        {
            var root = t.Engine.Scenes.Instantiate($"Prefabs/Effects/Effect {effect} Kind {kind}");
            foreach (var sr in root.GetComponentsInChildren<SpriteRenderer>(true))
            {
                // Only sprites at or below a badge object matter; the rest of the effect may cover
                // the corner.
                if (!sr.GameObject.Path.Contains("/Badge")) continue;
                // The position is compared directly with card units from the centre, which relies
                // on the prefab being instantiated at the origin.
                var p = sr.Transform.Position;
                var size = sr.DrawSize;
                var box = new Rect(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y);
                // The index spans x 26 to 52 and y -78 to -28; a badge whose right edge is exactly
                // at 26 only touches it and passes.
                bool overlaps = box.X < BottomRightIndex.XMax && BottomRightIndex.X < box.XMax && box.Y < BottomRightIndex.YMax && BottomRightIndex.Y < box.YMax;
                Assert.False(overlaps, $"{sr.GameObject.Path} of effect {effect} kind {kind} covers the corner index");
            }
            root.Destroy();
        }
    }
}

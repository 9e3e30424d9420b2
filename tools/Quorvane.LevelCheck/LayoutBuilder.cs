using System.Numerics;
using QuorvaneEngine;

namespace QuorvaneLevelCheck;

/// <summary>
/// Builds table layouts from small pictures of text. Each row of a picture is a row of cards
/// 92 units apart; each column is half a card (60 units), so rows can sit between each other.
/// A lower row lies on the row above it (or the reverse with <c>upward</c>).
/// </summary>
/// <remarks>
/// Letters: '#' a card, '2'/'3' a stack of that many cards (the lower ones peek out by 5 units),
/// 'W' a wild card, 'D' Dublicat, 'F' Burn, 'a'..'e' the Block card of kind 1..5 and 'A'..'E'
/// its Unblock cards (strength 1 each, so a Block needs as many as the picture gives it),
/// 'S' a static card taking the next pair of the design's list. Anything else is empty.
/// </remarks>
public sealed class LayoutBuilder
{
    public const float RowStep = 92, ColumnStep = 60, StackStep = 5;
    private readonly List<CardData> _cards = new();
    private readonly Queue<CardPair> _statics = new();

    public LayoutBuilder(IEnumerable<CardPair>? statics = null)
    {
        if (statics != null) foreach (var p in statics) _statics.Enqueue(p);
    }

    public List<CardData> Cards => _cards;

    public LayoutBuilder Picture(string picture, bool upward = false, float dx = 0, float dy = 0, int layerBase = 0)
    {
        var rows = picture.Split('\n').Select(r => r.TrimEnd('\r')).Where(r => r.Trim().Length > 0).ToArray();
        int width = rows.Max(r => r.Length);
        for (int r = 0; r < rows.Length; r++)
        {
            int last = -10;
            for (int c = 0; c < rows[r].Length; c++)
            {
                char ch = rows[r][c];
                if (ch is '.' or ' ') continue;
                if (c - last < 2) throw new InvalidOperationException($"cards closer than a card's width in row {r}: {rows[r]}");
                last = c;
                float x = dx + (c - (width - 1) / 2f) * ColumnStep;
                float y = dy - r * RowStep;
                int rowLayer = layerBase + (upward ? rows.Length - 1 - r : r) * 4 + 1;
                int height = ch is '2' or '3' ? ch - '0' : 1;
                for (int k = height - 1; k >= 0; k--)
                {
                    var card = Card(x, y + (upward ? -k : k) * StackStep, rowLayer + (height - 1 - k));
                    if (k == 0) Mark(card, ch);
                    _cards.Add(card);
                }
            }
        }
        return this;
    }

    /// <summary>Cards on a circle, turned along it; every other card lies on its two neighbours.</summary>
    public LayoutBuilder Wreath(int count, float radius, float cx = 0, float cy = 0, string marks = "", int layerBase = 0)
    {
        for (int i = 0; i < count; i++)
        {
            float a = MathF.PI / 2 - i * 2 * MathF.PI / count;
            var card = Card(cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a), layerBase + 1 + (i % 2) * 4);
            card.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - MathF.PI / 2);
            if (i < marks.Length) Mark(card, marks[i]);
            _cards.Add(card);
        }
        return this;
    }

    /// <summary>Arms of cards from a centre outwards, each outer card lying on the one inside it.</summary>
    public LayoutBuilder Pinwheel(int arms, int length, float step, float cx = 0, float cy = 0, float twist = 0.35f, bool centre = true)
    {
        if (centre) _cards.Add(Card(cx, cy, 1));
        for (int a = 0; a < arms; a++)
            for (int k = 1; k <= length; k++)
            {
                float angle = MathF.PI / 2 + a * 2 * MathF.PI / arms + k * twist;
                var card = Card(cx + step * k * MathF.Cos(angle), cy + step * k * MathF.Sin(angle), 1 + 4 * k);
                card.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle - MathF.PI / 2);
                _cards.Add(card);
            }
        return this;
    }

    /// <summary>Marks the card at list index <paramref name="index"/> as a picture letter would.</summary>
    public LayoutBuilder MarkAt(int index, char mark)
    {
        Mark(_cards[index], mark);
        return this;
    }

    private static CardData Card(float x, float y, int layer) => new()
    {
        Position = new Vector3(x, y, -0.1f * layer),
        Layer = layer,
    };

    private void Mark(CardData card, char ch)
    {
        switch (ch)
        {
            case 'W':
                card.IsStatic = true; card.IsWildCard = true; card.Value = CardValues.Joker;
                break;
            case 'D': card.Effect = CardEffects.Dublicat; card.EffectParameter = card.CurrentEffectParameter = 1; break;
            case 'F': card.Effect = CardEffects.Burn; card.EffectParameter = card.CurrentEffectParameter = 1; break;
            case >= 'a' and <= 'e':
                card.IsStatic = true; card.Value = CardValues.Joker; card.Suit = CardSuits.Spades;
                card.Effect = CardEffects.Block; card.EffectKind = (CardEffectKinds)(ch - 'a' + 1);
                break;
            case >= 'A' and <= 'E':
                card.IsStatic = true; card.Value = CardValues.Joker; card.Suit = CardSuits.Hearts;
                card.Effect = CardEffects.Unblock; card.EffectKind = (CardEffectKinds)(ch - 'A' + 1);
                card.EffectParameter = card.CurrentEffectParameter = 1;
                break;
            case 'S':
                var p = _statics.Dequeue();
                card.IsStatic = true; card.Suit = p.Suit; card.Value = p.Value;
                break;
        }
    }

    /// <summary>
    /// Keys placed where locks and keys would wait on each other for ever change places with
    /// plain cards (the last first) until every card of the table can leave.
    /// </summary>
    private void MoveKeysOffTheirLocks(int[][] lyingOn)
    {
        int best = LevelLayout.ClearableCount(_cards, lyingOn);
        for (int round = 0; round < 4 && best < _cards.Count; round++)
            for (int k = 0; k < _cards.Count && best < _cards.Count; k++)
            {
                if (_cards[k].Effect != CardEffects.Unblock) continue;
                for (int j = _cards.Count - 1; j >= 0; j--)
                {
                    if (_cards[j].Effect != CardEffects.Blank || _cards[j].IsStatic) continue;
                    Swap(_cards[k], _cards[j]);
                    int now = LevelLayout.ClearableCount(_cards, lyingOn);
                    if (now > best) { best = now; break; }
                    Swap(_cards[k], _cards[j]);
                }
            }
    }

    private static void Swap(CardData a, CardData b)
    {
        (a.IsStatic, b.IsStatic) = (b.IsStatic, a.IsStatic);
        (a.Suit, b.Suit) = (b.Suit, a.Suit);
        (a.Value, b.Value) = (b.Value, a.Value);
        (a.Effect, b.Effect) = (b.Effect, a.Effect);
        (a.EffectKind, b.EffectKind) = (b.EffectKind, a.EffectKind);
        (a.EffectParameter, b.EffectParameter) = (b.EffectParameter, a.EffectParameter);
        (a.CurrentEffectParameter, b.CurrentEffectParameter) = (b.CurrentEffectParameter, a.CurrentEffectParameter);
    }

    /// <summary>
    /// Finishes the table: Block strengths from their Unblock cards, centred in the table area,
    /// and open cards marked active.
    /// </summary>
    public List<CardData> Build()
    {
        foreach (var block in _cards.Where(c => c.Effect == CardEffects.Block))
        {
            int keys = _cards.Count(c => c.Effect == CardEffects.Unblock && c.EffectKind == block.EffectKind);
            block.EffectParameter = block.CurrentEffectParameter = Math.Max(1, keys);
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        foreach (var c in _cards)
        {
            LevelLayout.Corners(c, corners);
            foreach (var p in corners) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        }
        var shift = new Vector3((LevelLayout.TableLeft + LevelLayout.TableRight) / 2 - (minX + maxX) / 2,
            (LevelLayout.TableBottom + LevelLayout.TableTop) / 2 - (minY + maxY) / 2, 0);
        foreach (var c in _cards)
        {
            var p = c.Position + shift;
            c.Position = new Vector3(MathF.Round(p.X, 1), MathF.Round(p.Y, 1), MathF.Round(p.Z, 2));
        }
        var lyingOn = LevelLayout.LyingOn(_cards);
        MoveKeysOffTheirLocks(lyingOn);
        for (int i = 0; i < _cards.Count; i++) _cards[i].IsActive = lyingOn[i].Length == 0;
        return _cards;
    }
}

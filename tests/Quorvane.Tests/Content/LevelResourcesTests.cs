/*
 * Compares what the levels and the play scene need with the files and records the content really
 * holds, using the file system and parsed data without an engine. The first class builds the
 * resource names for effects and card faces and looks for each file; the second counts the card
 * pool in the level scene. Missing names are collected first, so a failure lists them together.
 */
using QuorvaneEngine;

namespace Quorvane.Tests.Content;

/// <summary>
/// The card does not check that a picture or effect template exists, so the content must
/// hold every face and every effect template that a shipped level can ask for.
/// </summary>
public sealed class LevelResourcesTests
{
    private static string ContentFile(string resource, string extension) => Path.Combine(TestPaths.Content, resource + extension);

    [Fact]
    public void Every_effect_and_kind_in_a_shipped_level_has_its_template()
    {
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(TestPaths.Content, "Levels"), "*.xml"))
        {
            var level = LevelFile.Parse(File.ReadAllText(file));
            foreach (var card in level.CardsData)
                foreach (var (effect, kind) in new[] { (card.Effect, card.EffectKind), (card.ExtraEffect, card.ExtraEffectKind) })
                {
                    // A card has two effect slots, and a blank one asks for no template.
                    if (effect == CardEffects.Blank) continue;
                    // The numeric values of both enums are part of the file name: effect 2 with
                    // kind 1 needs "Effect 2 Kind 1". Renumbering either enum means renaming the
                    // templates.
                    var name = $"Prefabs/Effects/Effect {(int)effect} Kind {(int)kind}";
                    if (!File.Exists(ContentFile(name, ".json"))) missing.Add($"{Path.GetFileName(file)}: {name}");
                }
        }
        // Several cards of one level may ask for the same missing template; Distinct names it once
        // per level file.
        Assert.True(missing.Count == 0, string.Join("\n", missing.Distinct()));
    }

    [Fact]
    public void Every_face_a_card_can_show_exists_including_the_joker_faces_of_lock_and_key_cards()
    {
        var missing = new List<string>();
        // Suits count from 0 here but from 1 in the file names, while values are used as they are,
        // which makes 4 x 14 = 56 pictures.
        for (int suit = 0; suit < 4; suit++)
            for (int value = 0; value <= 13; value++)
            {
                var name = $"Sprites/Cards/Cards Suits And Values/Card Suit {suit + 1} Value {value}";
                if (!File.Exists(ContentFile(name, ".png"))) missing.Add(name);
            }
        for (int value = 0; value <= 13; value++)
        {
            var name = $"Sprites/Cards/Wild Cards Values/Card Value {value}";
            if (!File.Exists(ContentFile(name, ".png"))) missing.Add(name);
        }
        Assert.Empty(missing);
    }
}

/// <summary>
/// Guards the agreement between the pool stored in the scene file and the sizes LevelLayout
/// declares: raising either constant may call for more cards in the scene.
/// </summary>
public sealed class PlayScenePoolTests
{
    [Fact]
    public void The_play_scene_pool_holds_the_level_budget_and_the_spares()
    {
        var scene = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(TestPaths.Content, "Scenes", "Level.json")));
        // Single() throws unless exactly one Gameplay component carries the field, so a removed or
        // doubled pool fails here before anything is counted.
        var pool = scene.SelectTokens("$.objects[*].components[?(@.type == 'Gameplay')].fields.cardsInPool").Single();
        Assert.True(pool.Count() >= LevelLayout.PoolSize + LevelLayout.PoolSpares,
            $"the pool holds {pool.Count()} cards; levels may use {LevelLayout.PoolSize} and the spares need {LevelLayout.PoolSpares} more");
    }
}

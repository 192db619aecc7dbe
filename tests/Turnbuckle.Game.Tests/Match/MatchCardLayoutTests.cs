// The tale of the tape laid out: no two of its texts overlap, a long opponent name shrinks inside
// its column (clear of the "VS"), and the card's texts stay inside the card.
using Turnbuckle.Game.Match;
using Turnbuckle.Platform;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Game.Tests.Matches;

public class MatchCardLayoutTests
{
    static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    [Theory]
    [InlineData("Rocky Ropes")]
    [InlineData("The Extraordinarily Magnificent Baron von Suplex-Dropkick the Third")]
    public void No_two_texts_of_the_match_card_overlap_and_a_long_name_stays_off_the_VS(string opponentName)
    {
        using var host = MatchHost.Open(2);
        var gp = GamePlayManager.gpManager!;
        gp.skipCutscene();
        Assert.True(host.StepUntil(() => UIManagerScript.uiManager!.playersInfoPanel!.ActiveInHierarchy, 10f), "no match card");
        host.StepSeconds(0.3f); // the card fills a moment after it comes up
        var card = UIManagerScript.uiManager!.playersInfoPanel!.Transform.GetChild(0);
        var enemy = card.Find("EnemyName")!.GameObject.GetComponent<Text>()!;
        enemy.Value = opponentName;
        host.Step(2);

        Assert.True(host.TryGetCanvasRect(card.GameObject, out var cardRect));
        var texts = card.GameObject.GetComponentsInChildren<Text>().Where(t => t.Value.Length > 0 && t.GameObject.ActiveInHierarchy).ToList();
        Assert.True(texts.Count >= 8);
        var rects = new List<(string Name, UiRect Rect)>();
        foreach (var t in texts)
        {
            host.LayOut(t);
            Assert.True(host.TryGetCanvasRect(t.GameObject, out var r));
            rects.Add((t.GameObject.Name, r));
            Assert.True(r.X >= cardRect.X && r.XMax <= cardRect.XMax, t.GameObject.Name + " runs past the card");
            Assert.True(t.PreferredWidth <= r.Width + 1f, t.GameObject.Name + " is wider than its box (" + t.PreferredWidth + " of " + r.Width + ")");
        }
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
                Assert.False(Overlap(rects[i].Rect, rects[j].Rect), rects[i].Name + " overlaps " + rects[j].Name);
    }
}

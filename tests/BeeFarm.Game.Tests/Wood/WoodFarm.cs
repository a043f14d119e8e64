using System.Text.Json.Nodes;
using BeeFarm.Engine.Hosting;
using BeeFarm.Engine.Scenes;
using BeeFarm.Game.Farm.Wood;
using BeeFarm.Game.Tests.Support;

namespace BeeFarm.Game.Tests.Wood;

/// <summary>The real farm with its wood settings edited, and small helpers to read its trees.</summary>
internal static class WoodFarm
{
    /// <summary>The farm with every tree's piece count drawn from [min, max].</summary>
    public static HeadlessHost WithWoodCount(float min, float max, Action<JsonObject>? edit = null) => Start(root =>
    {
        root["wood"]!["woodCountRange"] = new JsonObject { ["min"] = min, ["max"] = max };
        edit?.Invoke(root);
    });

    public static HeadlessHost Start(Action<JsonObject> edit) => FarmHost.Start(editConfig: json =>
    {
        JsonObject root = JsonNode.Parse(json, documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        edit(root);
        return root.ToJsonString();
    });

    public static TreeController FirstTree(HeadlessHost host) => host.FindAll<TreeController>()[0];

    /// <summary>The tree's pieces still standing, lowest first.</summary>
    public static List<WoodController> Standing(TreeController tree)
    {
        var list = new List<WoodController>();
        foreach (WoodController w in tree.Woods)
        {
            if (w.IsAlive() && !w.IsChopped)
            {
                list.Add(w);
            }
        }

        list.Sort(static (a, b) => a.Transform.LocalPosition.Y.CompareTo(b.Transform.LocalPosition.Y));
        return list;
    }

    public static BushController Crown(TreeController tree) => tree.BushController!;

    /// <summary>Steps one frame at a time until the condition holds; fails after the given seconds.</summary>
    public static void StepUntil(HeadlessHost host, Func<bool> condition, double seconds, string what)
    {
        int frames = host.FramesFor(seconds);
        for (int i = 0; i < frames && !condition(); i++)
        {
            host.Step();
        }

        Assert.True(condition(), what + " within " + seconds + " s");
    }
}

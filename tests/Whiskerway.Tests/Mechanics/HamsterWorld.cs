using System.Numerics;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Session;

namespace Whiskerway.Tests.Mechanics;

/// <summary>A headless world with ground, level gravity and the shipped hamster template.</summary>
internal sealed class HamsterWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly TemplateLibrary Templates;

    public HamsterWorld()
    {
        Host = WhiskerwayGame.Headless();
        Templates = Host.Engine.RequireService<TemplateLibrary>();
        GameController.lmWalkable = LayerMask.GetMask("Default");
        GameController.lmBodyPart = LayerMask.GetMask("BodyPart");
        Physics.gravity = new Vector3(0f, -20f, 0f);
    }

    public GameObject Block(string name, Vector3 centre, Vector3 size, float angleZ = 0f)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        go.transform.rotation = MathUtil.Euler(0f, 0f, angleZ);
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A long flat floor with its top at y = 0.</summary>
    public GameObject Floor(float fromX = -20f, float toX = 40f) =>
        Block("Floor", new Vector3((fromX + toX) * 0.5f, -0.5f, 0f), new Vector3(toX - fromX, 1f, 6f));

    /// <summary>A hamster from the writer with other tuning (experiments), instead of the shipped file.</summary>
    public GameObject? Template;

    public void UseTuning(HamsterTemplateWriter.Tuning t) =>
        Template = new TemplateLibrary(new MemoryContentStore().AddTemplate("Hamster", HamsterTemplateWriter.Write(t))).Get("Hamster");

    public HamsterController Spawn(Vector3 at, int direction = 1)
    {
        var go = Template != null ? EngineObject.Instantiate(Template) : Templates.Instantiate("Hamster");
        go.name = "Hamster 0";
        go.transform.position = at;
        var h = go.GetComponent<HamsterController>()!;
        h.direction = direction;
        if (direction == -1) go.transform.rotation = MathUtil.Euler(0f, 180f, 0f);
        return h;
    }

    /// <summary>Tips the rig over about depth while its root stays level, as a knock in play leaves it
    /// (a turn mirrors about the root's up axis).</summary>
    public static void Tip(HamsterController h, float roll)
    {
        var root = h.transform;
        var turn = MathUtil.Euler(0f, 0f, roll);
        var pivot = root.position;
        for (int i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            c.position = pivot + Vector3.Transform(c.position - pivot, turn);
            c.rotation = turn * c.rotation;
        }
    }

    /// <summary>Holds a steering value every frame for the given time.</summary>
    public void Hold(HamsterController h, float x, float y, float seconds)
    {
        double end = Host.SimulatedSeconds + seconds - 1e-6;
        while (Host.SimulatedSeconds < end)
        {
            h.SetXY(x, y);
            Host.RunFrames(1);
        }
    }

    public void Dispose() => Host.Dispose();
}

/*
 * Draws the countdown half a second in and lists the last frame's meshes with texture, vertex
 * count and first values; the list comes out as the message of an assertion that fails on each
 * run.
 */
using Kivo.UI.Game;
using Kivo.Engine.Rendering;
namespace Kivo.Client.Tests.Game;
public sealed class ProbeTests
{
    [Fact]
    public void Probe()
    {
        using var f = new GameFixture();
        var timer = f.Find<TimerUI>();
        timer.Show(30);
        f.Host.Step(30);
        timer.Set(30, 29.5f);
        f.Host.Step(2);
        var cmds = f.Test.Backend.LastFrame;
        // An empty mesh has no first vertex to read.
        var meshes = cmds.Where(c => c.Kind == DrawKind.Mesh).Select(c => { var m = (Mesh)c.Payload!; return $"tex{c.Texture} n{m.VertexCount} col{(m.VertexCount>0? m.Colors[0].ToString():"")} x{(m.VertexCount>0?m.Data[0]:0)} y{(m.VertexCount>0?m.Data[1]:0)}"; });
        Assert.Fail(string.Join("\n", meshes) + "\nkinds: " + string.Join(",", cmds.Select(c => c.Kind).Distinct()));
    }
}

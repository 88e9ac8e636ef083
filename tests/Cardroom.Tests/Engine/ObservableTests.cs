/*
 * Pins down how Observable calls its listeners and when it lets them go. Each binding belongs to a
 * scene node, so the tests build nodes in a headless app, write to the value and compare what was
 * heard. A write calls the bound listeners before it returns, which is why the lists can be
 * checked straight away without running a frame.
 */
using Cardroom.Engine.Scenes;

namespace Cardroom.Tests.Engine;

public class ObservableTests
{
    [Fact]
    public void Listeners_hear_every_write_in_the_order_they_were_bound_the_same_value_too()
    {
        var app = TestApp.Create();
        var value = new Observable<int>(5);
        var heard = new List<string>();
        value.Bind(app.Canvas.CreateChild("A"), v => heard.Add($"a{v}"));
        value.Bind(app.Canvas.CreateChild("B"), v => heard.Add($"b{v}"));
        value.Value = 7;
        // Writing an equal value is not filtered out, so both listeners are called again.
        value.Value = 7;
        Assert.Equal(new[] { "a7", "b7", "a7", "b7" }, heard);
        Assert.Equal(7, value.Value);
    }

    [Theory]
    [InlineData("node")]
    [InlineData("parent")]
    [InlineData("scene")]
    [InlineData("stop")]
    public void A_listener_ends_with_its_node_its_scene_or_its_stop(string end)
    {
        var app = TestApp.Create();
        // Loading a second scene takes the first one's nodes away, and the owner with them.
        app.RegisterScene("Other", _ => { });
        var value = new Observable<int>(0);
        var parent = app.Canvas.CreateChild("Parent");
        var owner = parent.CreateChild("Owner");
        var heard = new List<int>();
        var binding = value.Bind(owner, heard.Add);
        value.Value = 1;
        switch (end)
        {
            case "node": owner.Destroy(); break;
            case "parent": parent.Destroy(); break;
            case "scene": app.LoadSceneNow("Other"); break;
            case "stop": binding.Stop(); break;
        }
        // Written after the end, so a binding still alive would add a 2 to the list.
        value.Value = 2;
        Assert.Equal(new[] { 1 }, heard);
        Assert.False(binding.IsBound);
        // Read after the second write, so this holds whether the binding is dropped at its end or
        // during that write.
        Assert.Equal(0, value.BindingCount);
    }

    [Fact]
    public void A_listener_on_a_node_already_destroyed_is_never_called()
    {
        var app = TestApp.Create();
        var value = new Observable<string>("");
        var node = app.Canvas.CreateChild("Gone");
        node.Destroy();
        bool called = false;
        // Binding to a destroyed node does not throw; it returns a binding that is already ended.
        var binding = value.Bind(node, _ => called = true);
        value.Value = "x";
        Assert.False(called);
        Assert.False(binding.IsBound);
    }

    [Fact]
    public void A_listener_bound_during_a_write_hears_only_the_writes_after_it()
    {
        var app = TestApp.Create();
        var value = new Observable<int>(0);
        var heard = new List<string>();
        var late = app.Canvas.CreateChild("Late");
        value.Bind(app.Canvas.CreateChild("First"), v =>
        {
            heard.Add($"first{v}");
            // The check on 1 binds the late listener just once, in the middle of the first write.
            // That write does not reach it, so it hears 2 but no 1.
            if (v == 1) value.Bind(late, w => heard.Add($"late{w}"));
        });
        value.Value = 1;
        value.Value = 2;
        Assert.Equal(new[] { "first1", "first2", "late2" }, heard);
    }

    [Fact]
    public void Binding_needs_a_node_and_a_listener()
    {
        var app = TestApp.Create();
        var value = new Observable<int>(0);
        // The null listener is tried on a live node, so each call has a single bad argument.
        Assert.Throws<ArgumentNullException>(() => value.Bind(null!, _ => { }));
        Assert.Throws<ArgumentNullException>(() => value.Bind(app.Canvas, null!));
    }
}

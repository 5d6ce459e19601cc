using Kivo.Client.Tests.Support;
using Kivo.Platform.Ui;
using R3;

namespace Kivo.Client.Tests.Hub;

/// <summary>The deep-link receiver as a scene component: its launch link, the links it announces, its one live copy.</summary>
public sealed class DeepLinkReceiverTests
{
    [Fact]
    public void The_launch_link_is_stored_unannounced_and_later_links_are_stored_and_announced_until_the_object_ends()
    {
        using var test = new TestHost();
        test.Start();
        using var log = new LogCapture();
        DeepLinkDelivery.Launch("kivo://M11_03");
        var scene = test.Host.Scenes.Active!;
        ProcessDeepLinkManager.Create(scene);
        var links = ProcessDeepLinkManager.Instance!;
        Assert.Equal("kivo://M11_03", links.mDeeplinkURL);
        Assert.Contains("ProcessDeepLinkManager Registered. url:kivo://M11_03", log.Messages);

        var seen = new List<string>();
        var ended = false;
        using var _ = links.DeepLinkObserver.Subscribe(seen.Add, _ => ended = true);
        ProcessDeepLinkManager.Receive("kivo://M12_05/9");
        Assert.Equal(["kivo://M12_05/9"], seen);
        Assert.Equal("kivo://M12_05/9", links.mDeeplinkURL);
        Assert.Contains("ProcessDeepLinkManager.onDeepLinkActivated. url:kivo://M12_05/9", log.Messages);
        links.ClearURL();
        Assert.Equal(ProcessDeepLinkManager.DefaultInvalidURL, links.mDeeplinkURL);

        // The object kept across loads is swept like the rest by a return to the title; its stream ends with it.
        links.Owner.Destroy();
        test.Host.Step();
        Assert.True(ended);
        Assert.Null(ProcessDeepLinkManager.Instance);

        // A link with no receiver waits for the next one, which registers with it as its launch link.
        ProcessDeepLinkManager.Receive("kivo://M03_01/News/2");
        ProcessDeepLinkManager.Create(scene);
        Assert.Equal("kivo://M03_01/News/2", ProcessDeepLinkManager.Instance!.mDeeplinkURL);
        Assert.Single(seen);
    }

    [Fact]
    public void A_second_copy_removes_its_object_and_leaves_the_first_registration()
    {
        using var test = new TestHost();
        test.Start();
        ProcessDeepLinkManager.Create(test.Host.Scenes.Active!);
        var first = ProcessDeepLinkManager.Instance!;
        DeepLinkDelivery.Launch("kivo://M11_03");
        ProcessDeepLinkManager.Create(test.Host.Scenes.Active!);
        test.Host.Step();

        var copies = test.Host.Scenes.Kept.AllObjects().Concat(test.Host.Scenes.Active!.AllObjects()).Where(o => o.Name == ProcessDeepLinkManager.ObjectName).ToList();
        Assert.Equal([first.Owner], copies);
        Assert.Same(first, ProcessDeepLinkManager.Instance);
        // The copy took no launch link and the first keeps receiving, once.
        Assert.Equal(ProcessDeepLinkManager.DefaultInvalidURL, first.mDeeplinkURL);
        var seen = new List<string>();
        using var _ = first.DeepLinkObserver.Subscribe(seen.Add);
        ProcessDeepLinkManager.Receive("kivo://M03_01");
        Assert.Equal(["kivo://M03_01"], seen);
        DeepLinkDelivery.TakeLaunchUrl();
    }
}

using Kivo.Master;
using Kivo.Platform.Ui;

namespace Kivo.Client.Tests.Hub;

/// <summary>Hub models for the tests of the formatting, image and widget operations, which use no state of the model itself.</summary>
internal static class HubModels
{
    /// <summary>
    /// A model with caches of its own. The constructor is found rather than named, so these tests hold whatever the
    /// hub's shared state and platform client passed to it are: each argument is a fresh default of its type.
    /// </summary>
    public static M00_00Model New()
    {
        var constructor = typeof(M00_00Model).GetConstructors().OrderBy(c => c.GetParameters().Length).First();
        var args = constructor.GetParameters()
            .Select(p => p.ParameterType.IsAssignableFrom(typeof(PlatformNet)) ? new PlatformNet() : Activator.CreateInstance(p.ParameterType))
            .ToArray();
        var model = (M00_00Model)constructor.Invoke(args);
        model.ImageCaches = new HubImageCaches();
        return model;
    }

    /// <summary>A master store whose texts show their id and parameters ("ID {0} {1}").</summary>
    public static MasterSubSystem Texts(params (string Id, int Parameters)[] texts)
    {
        var store = new MasterSubSystem();
        store.texts.table.SetList(eEntityListSource.Embedded, new TextList
        {
            entities = [.. texts.Select(t => new TextEntity
            {
                id = t.Id,
                en = string.Join(' ', new[] { t.Id }.Concat(Enumerable.Range(0, t.Parameters).Select(i => "{" + i + "}"))),
            })],
        }, true);
        return store;
    }
}

/*
 * Checks which renderers and particle systems RenderWorld.CollectDrawables gathers, by filling a
 * world with one shown, one hidden, one destroyed and one templated object and then looking
 * through the two lists.
 */
using Webfall.Engine.Core;
using Webfall.Engine.Rendering;
using Webfall.Engine.Tests.Core;

namespace Webfall.Engine.Tests.Rendering;

public class DrawablesTests
{
    [Fact]
    public void WhatMayBeDrawnIncludesWhatWaitsSwitchedOffInTheSceneThePoolAndTheTemplates()
    {
        var runtime = TestScenes.NewRuntime();
        var template = runtime.Templates.Build(() =>
        {
            var spark = new GameObject("Spark");
            spark.AddComponent<ParticleSystem>();
            spark.AddComponent<SpriteRenderer>();
            return spark;
        });
        // Makes one spare copy, so each effect component exists twice: in the template and in the
        // pool.
        GameObject.Prewarm(template, 1);
        var shown = new GameObject("Crate").AddComponent<MeshRenderer>();
        var hidden = new GameObject("Hidden crate");
        var hiddenChild = new GameObject("Lid");
        hiddenChild.Transform.SetParent(hidden.Transform);
        var lid = hiddenChild.AddComponent<MeshRenderer>();
        // The lid's own object stays switched on; it is off only through its parent.
        hidden.SetActive(false);
        var gone = new GameObject("Gone").AddComponent<LineRenderer>();
        GameObject.Destroy(gone.GameObject);
        runtime.Frames(1);

        // The list starts with the shown renderer already in it, so the count of one below also
        // catches a collector that adds it twice.
        var renderers = new List<Renderer> { shown };
        var particles = new List<ParticleSystem>();
        RenderWorld.Of(runtime).CollectDrawables(renderers, particles);

        Assert.Equal(1, renderers.Count(r => ReferenceEquals(r, shown)));
        Assert.Contains(lid, renderers);
        Assert.DoesNotContain(gone, renderers);
        // The template and the copy made ahead for the pool.
        Assert.Equal(2, renderers.OfType<SpriteRenderer>().Count());
        Assert.Equal(2, particles.Count);
    }
}

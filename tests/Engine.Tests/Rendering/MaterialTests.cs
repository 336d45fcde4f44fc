/*
 * Checks how a material turns its properties, keywords and queue number into the render state used
 * for drawing. The two look helpers apply a fixed run of settings; one test applies the opaque
 * look alone, another lays the dead look over it and compares the state before and after. Further
 * tests cover queue numbers, property reads, shader defaults and the threshold for showing a
 * highlight. One test adds renderers to game objects under a headless host to show when a shared
 * material becomes a private copy.
 */
namespace Abyss.Engine.Tests.Rendering;

public class MaterialTests
{
    /// <summary>
    /// Sets blend factors, depth writes, keywords and queue together, since the tests read the
    /// state that results from all of them. Leaving one out would let a value from an earlier look
    /// carry over.
    /// </summary>
    private static void OpaqueLook(Material m)
    {
        m.SetOverrideTag("RenderType", "");
        m.SetInt("_SrcBlend", 1);
        m.SetInt("_DstBlend", 0);
        m.SetInt("_ZWrite", 1);
        m.DisableKeyword("_ALPHATEST_ON");
        m.DisableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        // A queue of -1 hands the choice back to the shader: renderQueue then reads 2000 for the
        // standard shader, while RawRenderQueue still holds -1.
        m.renderQueue = -1;
        m.SetColor("_Color", new Color(0.5f, 0.5f, 0.5f, 1f));
        m.SetColor("_SpecColor", new Color(0.5f, 0.5f, 0.5f, 1f));
        m.SetFloat("_Glossiness", 0.141f);
        m.mainTexture = null;
    }

    /// <summary>
    /// Leaves the texture, gloss and specular colour alone, so a material that had the opaque look
    /// first keeps those values. Blend factors 5 and 10 are the ones read back as SrcAlpha and
    /// OneMinusSrcAlpha.
    /// </summary>
    private static void DeadLook(Material m)
    {
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        m.EnableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.renderQueue = 3000;
        m.SetFloat("_Mode", 2f);
        m.SetColor("_Color", new Color(1f, 0f, 0f, 1f));
    }

    [Fact]
    public void The_opaque_look_draws_opaque_with_depth_writes_in_the_shader_queue()
    {
        // Starts with a texture so that the null check at the end proves the look removed it.
        var m = new Material(Shader.Standard) { mainTexture = new Texture2D(2, 2) };
        OpaqueLook(m);

        MaterialRenderState s = m.RenderState;

        Assert.False(s.Transparent);
        Assert.True(s.Opaque);
        Assert.True(s.ZWrite);
        Assert.False(s.AlphaBlend);
        Assert.Equal(2000, m.renderQueue);
        Assert.Equal(-1, m.RawRenderQueue);
        Assert.Equal("Opaque", m.GetTag("RenderType"));
        Assert.Null(m.mainTexture);
        Assert.Equal(0.5f, m.color.r);
    }

    [Fact]
    public void The_dead_look_draws_blended_without_depth_writes_in_the_transparent_queue_and_fades_highlights()
    {
        var m = new Material(Shader.Standard);
        OpaqueLook(m);
        MaterialRenderState before = m.RenderState;
        DeadLook(m);

        MaterialRenderState s = m.RenderState;

        Assert.NotEqual(before, s);
        Assert.True(s.Transparent);
        Assert.Equal(BlendFactor.SrcAlpha, s.SrcBlend);
        Assert.Equal(BlendFactor.OneMinusSrcAlpha, s.DstBlend);
        Assert.False(s.ZWrite);
        Assert.True(s.AlphaBlend);
        Assert.True(s.FadeSpecular);
        // The dead look never writes this tag, so the material must work it out from the rest of
        // its state.
        Assert.Equal("Transparent", m.GetTag("RenderType"));
        Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));
        // Disabled keywords leave no entry behind, so the list holds just the one that was
        // enabled.
        Assert.Equal(["_ALPHABLEND_ON"], m.shaderKeywords);
    }

    /// <summary>
    /// The rows bracket the point where a material counts as transparent: 2450 is still opaque and
    /// 3000 is not. Only -1 is replaced; the other numbers read back as set.
    /// </summary>
    [Theory]
    [InlineData(-1, 2000, false)]
    [InlineData(2450, 2450, false)]
    [InlineData(3000, 3000, true)]
    public void A_queue_of_minus_one_takes_the_shader_queue(int set, int effective, bool transparent)
    {
        var m = new Material(Shader.Standard) { renderQueue = set };
        Assert.Equal(effective, m.renderQueue);
        Assert.Equal(transparent, m.RenderState.Transparent);
    }

    [Fact]
    public void Properties_read_back_by_kind_and_absent_ones_read_as_defaults()
    {
        var m = new Material(Shader.Standard);
        m.SetInt("_Stencil", 3);
        m.SetFloat("_Bump", 0.7f);

        Assert.Equal(3, m.GetInt("_Stencil"));
        // An int property can be read as a float and converts, so the stored 3 comes back as 3f.
        Assert.Equal(3f, m.GetFloat("_Stencil"));
        Assert.Equal(0.7f, m.GetFloat("_Bump"));
        // Neither of these two was set here, so their presence comes from the shader.
        Assert.True(m.HasProperty("_Color"));
        Assert.True(m.HasProperty("_Glossiness"));
        Assert.False(m.HasProperty("_Nothing"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        Assert.Equal(Color.white, m.GetColor("_Nothing"));
    }

    [Fact]
    public void A_renderer_copies_its_shared_materials_on_first_read_so_edits_stay_its_own()
    {
        using var host = new HeadlessHost();
        var shared = new Material(Color.gray);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // Reading material makes the private copy, and the colour is then set on that copy. Going
        // through sharedMaterial instead would recolour both renderers.
        a.material!.color = Color.red;

        Assert.Equal(Color.gray, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        // After the copy, the renderer's shared slot holds the copy too, which is why red is read
        // through it below.
        Assert.NotSame(shared, a.sharedMaterial);
        // A second read must return the existing copy; copying again would lose earlier edits.
        Assert.Same(a.material, a.material);
        Assert.Equal(Color.red, a.sharedMaterial!.color);
    }

    [Fact]
    public void Particle_materials_start_blended_and_unlit()
    {
        // Nothing is set on the material, so each value checked here is a default that comes with
        // the shader.
        MaterialRenderState s = new Material(Shader.Particles).RenderState;

        Assert.True(s.Transparent);
        Assert.False(s.Lit);
        Assert.False(s.ZWrite);
        Assert.Equal(BlendFactor.SrcAlpha, s.SrcBlend);
    }

    /// <summary>
    /// Gloss and specular count together. A gloss of 0.5 with no specular shows nothing, while a
    /// gloss of only 0.141 with specular 0.5 does show.
    /// </summary>
    [Theory]
    // The seabed and weathered wood: a sheen too faint to show is left out.
    [InlineData(0.12f, 0.12f, true, false)]
    [InlineData(0.1f, 0.1f, true, false)]
    [InlineData(0.5f, 0f, true, false)]
    // The default and a creature's look keep their highlight.
    [InlineData(0.5f, 0.2f, true, true)]
    [InlineData(0.141f, 0.5f, true, true)]
    [InlineData(0.22f, 0.22f, true, true)]
    // Unlit surfaces never have one.
    [InlineData(1f, 1f, false, false)]
    public void A_lit_surface_shows_a_highlight_only_when_it_is_bright_enough_to_see(float gloss, float specular, bool lit, bool highlight)
    {
        var m = new Material(lit ? Shader.Standard : Shader.Find("Unlit/Color"));
        m.SetFloat("_Glossiness", gloss);
        m.SetColor("_SpecColor", new Color(specular, specular, specular * 0.9f));

        Assert.Equal(highlight, m.RenderState.Highlight);
    }
}

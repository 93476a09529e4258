/*
 * Tests how shaders written inline report their uniforms, how the immediate-mode controls respond
 * to scripted input, and how a scene's render settings take effect. The engine is driven through
 * static state (Gui, RenderSettings, SceneManager), so each test opens a TestKit before touching
 * it and disposes it at the end. In the control test, input is queued first, kit.Step then runs
 * frames in which GuiPanel draws its controls, and the assertions read the panel's fields and the
 * recorded texts.
 */
using Corvantis.Engine.Testing;
using static Corvantis.Engine.Tests.Rendering.RenderScene;

namespace Corvantis.Engine.Tests.Rendering;

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel, which matters because
/// they change the same static engine state.
/// </summary>
[Collection(EngineRuntimeCollection.Name)]
public class GuiAndInlineShaderTests
{
    [Fact]
    public void Inline_shader_materials_know_their_uniforms_and_read_the_given_defaults()
    {
        using var kit = new TestKit();
        const string glsl = """
            #version 330
            #ifdef VERTEX
            in vec3 vertexPosition;
            uniform mat4 mvp;
            void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
            #endif
            #ifdef FRAGMENT
            uniform sampler2D _MainTex;
            uniform highp float _Opacity;
            out vec4 finalColor;
            void main() { finalColor = texture(_MainTex, vec2(0.5)) * _Opacity; }
            #endif
            """;
        var defaults = new MaterialProperties();
        // The material itself sets no texture, so the MainTexture assertion below can pass only by
        // way of this default.
        defaults.SetTexture(Shader.PropertyToID("_MainTex"), Texture2D.WhiteTexture);
        var state = new ShaderRenderState(BlendMode.Opaque, false, DepthTest.Always, CullMode.Off);
        var mat = new Material(Shader.FromSource("Hidden/Mono", glsl, state: state, defaults: defaults));
        Assert.Equal("Hidden/Mono", mat.Shader.Name);
        Assert.True(mat.HasProperty("_MainTex"));
        Assert.True(mat.HasProperty("_Opacity"));
        Assert.False(mat.HasProperty("_Color"));
        Assert.Same(Texture2D.WhiteTexture, mat.MainTexture);
        Assert.Equal(state, mat.Shader.RenderState);
    }

    [Fact]
    public void Buttons_report_a_release_over_them_and_sliders_follow_the_held_pointer()
    {
        using var kit = new TestKit();
        var input = ScriptedInput.Install();
        var panel = new SceneObject("Panel").AddComponent<GuiPanel>();
        // GUI rectangles have their origin top-left, the mouse bottom-left: (60, 700) is 20 pixels from the top.
        input.MoveMouse(60, 700);
        kit.Step();
        // The pointer rests over the button but nothing was pressed, so hovering alone must not
        // count.
        Assert.Equal(0, panel.Clicks);
        Assert.Single(Backend.Texts, t => t.Text == "Next" && t.Alignment == TextAnchor.MiddleCenter && t.FontStyle == FontStyle.Bold);
        input.Tap(KeyCode.Mouse0);
        // Extra frames after the tap show that one press and release counts once, not once per
        // frame.
        kit.Step(3);
        Assert.Equal(1, panel.Clicks);

        // The slider starts at x = 300 and is 200 wide, so this is x = 450, three quarters along:
        // 0.75 of the range 0 to 10 is 7.5.
        input.MoveMouse(300 + 0.75f * 200, 700);
        input.Press(KeyCode.Mouse0);
        kit.Step(2);
        Assert.Equal(7.5f, panel.Speed, 3);
        input.Release(KeyCode.Mouse0);
        // At x = 300 a slider still being dragged would read 0; keeping 7.5 shows that the release
        // ended the drag.
        input.MoveMouse(300, 700);
        kit.Step(2);
        Assert.Equal(7.5f, panel.Speed, 3);
        // A value outside the range comes back clamped, here 42 to 10.
        Assert.Equal(10f, Gui.HorizontalSlider(new Rect(0, 0, 10, 10), 42f, 0f, 10f));
    }

    [Fact]
    public void A_scenes_render_settings_apply_when_it_is_the_active_scene()
    {
        using var kit = new TestKit();
        const string first = """
            { "objects": [ { "id": 1, "name": "Look", "components": [ { "type": "SceneRenderSettings",
              "fields": { "Fog": true, "FogMode": 1, "FogEndDistance": 80, "AmbientLight": [0.1, 0.2, 0.3, 1], "AmbientIntensity": 2 } } ] } ] }
            """;
        const string second = """
            { "objects": [ { "id": 1, "name": "Look", "components": [ { "type": "SceneRenderSettings",
              "fields": { "Fog": false, "AmbientIntensity": 0.5 } } ] } ] }
            """;
        kit.LoadSceneText("First", first);
        Assert.Empty(kit.Log.Errors);
        Assert.True(RenderSettings.Fog);
        Assert.Equal((FogMode.Linear, 80f, 2f), (RenderSettings.FogMode, RenderSettings.FogEndDistance, RenderSettings.AmbientIntensity));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 1f), RenderSettings.AmbientLight);

        var added = kit.LoadSceneText("Second", second, LoadSceneMode.Additive)!;
        // Additive loading leaves the first scene active, so its fog stays on until
        // SetActiveScene.
        Assert.True(RenderSettings.Fog);
        SceneManager.SetActiveScene(added);
        Assert.False(RenderSettings.Fog);
        Assert.Equal(0.5f, RenderSettings.AmbientIntensity);
    }

    private sealed class GuiPanel : Behaviour
    {
        public int Clicks;
        public float Speed = 1f;
        private readonly GuiStyle bold = new() { FontStyle = FontStyle.Bold, FontSize = 20 };

        protected internal override void Update()
        {
            Gui.LabelStyle = bold;
            if (Gui.Button(new Rect(10, 10, 100, 30), "Next")) Clicks++;
            // The slider keeps no value of its own: the result must be stored and passed in again
            // next frame, or the drag would be lost.
            Speed = Gui.HorizontalSlider(new Rect(300, 10, 200, 20), Speed, 0f, 10f);
        }
    }
}

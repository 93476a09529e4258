#version 330
// The comfort frame around the viewer: "_Color" (times "_MainTex") lit up by "_EmissionColor" times "_Brightness", at
// "_Opacity" (the opaque entry draws without blending, so its opacity only matters to the translucent ones).
// With VIGNETTE it frames the view instead of covering it: drawn on a frame mesh round the view's border, it darkens a
// band along the view's edges, "_EdgeWidth" wide (in heights of the view, so the band is as wide on every side at every
// aspect), from "_Color.a" at the edge to nothing inward, the corners darkest; the emission glows only along the very
// edge. Where the mesh reaches further in than the band (the sides of a wide window) it draws nothing.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _Brightness;
uniform float _Opacity;
#ifdef VIGNETTE
uniform vec4 _ScreenParams;
uniform float _EdgeWidth;
#endif
out vec4 finalColor;

void main()
{
    vec4 c = _Color * texture(_MainTex, fragTexCoord);
#ifdef VIGNETTE
    vec2 size = max(_ScreenParams.xy, vec2(1.0));
    vec2 fromEdge = min(gl_FragCoord.xy, size - gl_FragCoord.xy) / size.y;
    vec2 f = 1.0 - clamp(fromEdge / max(_EdgeWidth, 0.001), 0.0, 1.0);
    f = f * f * (3.0 - 2.0 * f) * f;
    float dark = 1.0 - (1.0 - f.x) * (1.0 - f.y);
    vec2 r = 1.0 - clamp(fromEdge / max(_EdgeWidth * 0.3, 0.0005), 0.0, 1.0);
    float rim = max(r.x, r.y);
    vec3 rgb = c.rgb + _EmissionColor.rgb * max(_Brightness, 0.0) * rim * rim;
    finalColor = vec4(rgb, clamp(max(c.a * dark, rim * rim * 0.6) * _Opacity, 0.0, 1.0));
#else
    vec3 rgb = c.rgb + _EmissionColor.rgb * max(_Brightness, 0.0);
    finalColor = vec4(rgb, clamp(c.a * _Opacity, 0.0, 1.0));
#endif
}
#endif

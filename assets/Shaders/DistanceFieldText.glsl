#version 330
// Distance-field text: the atlas holds each glyph's distance to its edge (0.5 on the edge, more inside). Between the edge
// thresholds the glyph turns from "_OutlineColor" into the vertex colour; between the outline thresholds the outline fades
// in. The thresholds widen by the screen-space rate of change, so glyphs stay sharp and unaliased at any size. Small text
// reads the atlas a level sharper and averages four samples across each pixel: a thin stroke (an "i", an "l") narrower
// than a pixel still covers part of it instead of falling between the samples or blurring away in a coarse level.
// BATCHED draws up to 64 texts of one font page at once: each vertex names its text in the second uv set, whose model matrix
// (three columns) and opacity come in arrays; "mvp" is then the camera's view-projection alone.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragTexCoord;
out vec4 fragColor;
#ifdef BATCHED
in vec2 vertexTexCoord2;
uniform vec4 batchColumns[192];
uniform vec4 batchOpacity[16];
#endif

void main()
{
    fragTexCoord = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColor = vertexColor;
#ifdef BATCHED
    int k = int(vertexTexCoord2.x + 0.5);
    vec4 p = vec4(vertexPosition, 1.0);
    vec4 world = vec4(dot(batchColumns[3 * k], p), dot(batchColumns[3 * k + 1], p), dot(batchColumns[3 * k + 2], p), 1.0);
    fragColor.a *= batchOpacity[k / 4][k % 4];
    gl_Position = mvp * world;
#else
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D _MainTex;
uniform vec4 _OutlineColor;
uniform float _OutlineMin;
uniform float _OutlineMax;
uniform float _EdgeMin;
uniform float _EdgeMax;
uniform float _Opacity;
out vec4 finalColor;

void main()
{
    vec2 dx = dFdx(fragTexCoord) * 0.25;
    vec2 dy = dFdy(fragTexCoord) * 0.25;
    float d0 = texture(_MainTex, fragTexCoord + dx + dy, -1.0).r;
    float d1 = texture(_MainTex, fragTexCoord - dx + dy, -1.0).r;
    float d2 = texture(_MainTex, fragTexCoord + dx - dy, -1.0).r;
    float d3 = texture(_MainTex, fragTexCoord - dx - dy, -1.0).r;
    float w = 0.25 * fwidth(d0 + d1 + d2 + d3) * 0.5;
    vec4 d = vec4(d0, d1, d2, d3);
    vec4 e = smoothstep(vec4(_EdgeMin - w), vec4(_EdgeMax + w), d);
    vec4 o = smoothstep(vec4(_OutlineMin - w), vec4(_OutlineMax + w), d);
    float edge = dot(e, vec4(0.25));
    float outline = dot(o, vec4(0.25));
    vec3 rgb = mix(_OutlineColor.rgb, fragColor.rgb, edge);
#ifdef BATCHED
    float opacity = 1.0;
#else
    float opacity = _Opacity;
#endif
    float a = mix(outline * _OutlineColor.a, 1.0, edge) * fragColor.a * opacity;
    if (a <= 0.0) discard;
    finalColor = vec4(rgb, clamp(a, 0.0, 1.0));
}
#endif

#version 330
// Additive glows on a planet: the aurora curtain ("_Color", fading toward the top edge along v, scaled by "_Brightness")
// and, with LIGHTNING, the night-side flash shell (its texture times "_Color" and "_Brightness").
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 uv;

void main()
{
#ifdef LIGHTNING
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
#else
    // The curtain's fade reads the mesh's own v: it has no texture whose tiling could apply.
    uv = vertexTexCoord;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Brightness;
out vec4 finalColor;

void main()
{
#ifdef LIGHTNING
    vec4 c = texture(_MainTex, uv) * _Color * _Brightness;
#else
    // v is 0 at the foot on the sphere and 1 at the top edge: the curtain glows brightest at its top and fades to its foot.
    float fade = uv.y;
    vec4 c = _Color * fade * _Brightness;
#endif
    vec3 glow = c.rgb * c.a;
#ifndef LIGHTNING
    // Past full brightness the curtain keeps its hue: the brightest channel is held at 1 and the others in proportion, so
    // a bright green does not clip toward cyan-white.
    float peak = max(glow.r, max(glow.g, glow.b));
    if (peak > 1.0) glow /= peak;
#endif
    finalColor = vec4(glow, 1.0);
}
#endif

#version 330
// Additive glows on a planet: the aurora curtain ("_Color", fading toward the top edge along v, scaled by "_Brightness")
// and, with LIGHTNING, the flash shell (its texture times "_Color" and "_Brightness"). NIGHTSIDE keeps the flash to the
// planet's night side (away from the main light) and draws the texture once, where its tiling and offset place it on the
// shell, instead of repeating it over the whole sphere.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
#ifdef NIGHTSIDE
in vec3 vertexNormal;
uniform mat4 matNormal;
uniform mat4 matModel;
out vec3 worldNormal;
out vec3 worldPos;
#endif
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
#ifdef NIGHTSIDE
    worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
#ifdef NIGHTSIDE
in vec3 worldNormal;
in vec3 worldPos;
uniform vec4 _WorldSpaceLightPos0;
#endif
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Brightness;
out vec4 finalColor;

void main()
{
#ifdef LIGHTNING
    vec4 c = texture(_MainTex, uv) * _Color * _Brightness;
#ifdef NIGHTSIDE
    // One flash, not a tiled field of them: outside the texture's own square the shell is clear.
    if (uv.x < 0.0 || uv.x > 1.0 || uv.y < 0.0 || uv.y > 1.0) discard;
    // The main light is the Sun (a direction for a directional light, else a position): the sunlit half hides the flash,
    // with a soft edge just past the terminator so that it does not end on a hard line.
    vec3 toLight = _WorldSpaceLightPos0.w == 0.0 ? _WorldSpaceLightPos0.xyz : _WorldSpaceLightPos0.xyz - worldPos;
    float lit = dot(normalize(worldNormal), normalize(toLight));
    c *= 1.0 - smoothstep(-0.12, 0.02, lit);
#endif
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

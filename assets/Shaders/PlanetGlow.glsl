#version 330
// Additive glows on a planet: the aurora curtain ("_Color", fading toward the top edge along v, scaled by "_Brightness")
// and, with LIGHTNING, the flash shell (its texture times "_Color" and "_Brightness"). NIGHTSIDE keeps the flash to the
// planet's night side (away from the main light) and draws the texture once, where its tiling and offset place it on the
// shell, instead of repeating it over the whole sphere. The curtain glows only over the night side (daylight outshines
// it) and fades where it is seen edge-on or is only a few pixels tall: there it is a thin line that reads as a coloured
// seam on the limb, not as a curtain.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 _MainTex_ST;
out vec2 uv;
out vec3 worldNormal;
out vec3 worldPos;

void main()
{
#ifdef LIGHTNING
    uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
#else
    // The curtain's fade reads the mesh's own v: it has no texture whose tiling could apply.
    uv = vertexTexCoord;
#endif
    worldNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
    worldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 uv;
in vec3 worldNormal;
in vec3 worldPos;
uniform mat4 matModel;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Brightness;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _WorldSpaceLightPos0;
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
    // The curtain's object sits at the planet's centre; the main light is the Sun's.
    vec3 up = normalize(worldPos - matModel[3].xyz);
    vec3 l = _WorldSpaceLightPos0.w < 0.5 ? normalize(_WorldSpaceLightPos0.xyz + vec3(0.0, 0.0, 1e-6))
                                          : normalize(_WorldSpaceLightPos0.xyz - worldPos);
    fade *= 1.0 - smoothstep(-0.15, 0.1, dot(up, l));
    vec3 toEye = normalize(_WorldSpaceCameraPos.xyz - worldPos);
    float facing = abs(dot(normalize(worldNormal + vec3(0.0, 0.0, 1e-6)), toEye));
    fade *= smoothstep(0.15, 0.5, facing);
    // A curtain a few pixels tall (every stop but a close one) draws a hard coloured line along the disc: it shows only
    // once its height spans enough pixels to read as a glow.
    float pixelsTall = 1.0 / max(fwidth(uv.y), 1e-4);
    fade *= smoothstep(4.0, 12.0, pixelsTall);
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

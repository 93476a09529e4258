#version 330
// The sky panorama on a sphere around the observer. The texture is an equatorial map (u from right ascension 90° at the
// left edge, declination +90° at the top); the direction is read in the sphere's own frame, the frame of the catalogue
// starfield (x towards RA 0, y towards RA 90°, −z towards the north pole), so both line up under one parent.
#ifdef VERTEX
in vec3 vertexPosition;
uniform mat4 mvp;
out vec3 fragDirection;

void main()
{
    fragDirection = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec3 fragDirection;
uniform sampler2D skysphereTexture;
uniform float skysphereBrightness;
// Dimmed while the view turns to the Sun and at the tour's end (1 leaves the sky as it is).
uniform float _Brightness;
uniform float _OverallBrightness;
out vec4 finalColor;

const float PI = 3.14159265;

void main()
{
    vec3 d = normalize(fragDirection);
    float ra = atan(d.y, d.x);
    float dec = asin(clamp(-d.z, -1.0, 1.0));
    vec2 uv = vec2(fract(0.25 - ra / (2.0 * PI)), 0.5 + dec / PI);
    // Level 0: the wrap of u would otherwise pick a coarse mip level along one meridian.
    vec3 c = textureLod(skysphereTexture, uv, 0.0).rgb;
    finalColor = vec4(c * skysphereBrightness * _Brightness * _OverallBrightness, 1.0);
}
#endif

#version 330
// Atmosphere shell of a gas giant, for the three families "Hidden/Dorv/GasGiant/", "Mox/GasGiantWithCloudBands/" (CLOUDBANDS)
// and "Mox/GasGiantWithCloudLayers/" (CLOUDLAYERS). The shell is the unit sphere scaled to the body's radii; "ellipsoid2sphere"
// stretches the flattened body back to a sphere for its normals. The day and night textures (equirectangular, by the mesh's
// texture coordinates) are mixed by the lookup texture: its column from the light angle, its row from the view angle, so the
// terminator, the twilight tint and the limb come from the baked gradients. Cloud bands drift by longitude at a speed per
// latitude; cloud layers turn five latitude bands by their own amounts. A ring or planet shadow darkens what it covers.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform mat4 matModel;
out vec2 fragTexCoord;
out vec3 fragWorldPos;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
#if defined(PLANETSHADOW) || defined(RINGSHADOW)
#define ANY_SHADOW
#endif
in vec2 fragTexCoord;
in vec3 fragWorldPos;
uniform vec4 _WorldSpaceCameraPos;
uniform vec4 _Time;
uniform sampler2D dayTexture;
uniform sampler2D nightTexture;
uniform sampler2D lightingTexture;
uniform sampler2D detailTexture;
uniform mat4 ellipsoid2sphere;
uniform vec4 centrePosition;
uniform vec4 starDirection;
uniform float detailRepeat;
#ifdef DITHER
uniform sampler2D ditherTexture;
uniform float ditherRepeat;
uniform float ditherIntensity;
#endif
#ifdef CLOUDBANDS
uniform float detailRepeat2;
uniform sampler2D cloudTexture;
uniform sampler2D cloudBandSpeedTexture;
uniform sampler2D cloudBandOpacityTexture;
uniform sampler2D cloudBandMaskTexture;
uniform float cloudSpeedMultiplier;
#endif
#ifdef NOISE
uniform float _Octaves;
uniform float _Frequency;
uniform float _Amplitude;
uniform float _Lacunarity;
uniform float _Persistence;
uniform float _AnimSpeed;
uniform vec4 _LowColor;
uniform vec4 _HighColor;
uniform float _Opacity;
#endif
#ifdef CLOUDLAYERS
uniform float cloudBand1TopLatitude, cloudBand1SolidTopLatitude, cloudBand1SolidBottomLatitude, cloudBand1BottomLatitude, cloudBand1RotationAmount;
uniform float cloudBand2TopLatitude, cloudBand2SolidTopLatitude, cloudBand2SolidBottomLatitude, cloudBand2BottomLatitude, cloudBand2RotationAmount;
uniform float cloudBand3TopLatitude, cloudBand3SolidTopLatitude, cloudBand3SolidBottomLatitude, cloudBand3BottomLatitude, cloudBand3RotationAmount;
uniform float cloudBand4TopLatitude, cloudBand4SolidTopLatitude, cloudBand4SolidBottomLatitude, cloudBand4BottomLatitude, cloudBand4RotationAmount;
uniform float cloudBand5TopLatitude, cloudBand5SolidTopLatitude, cloudBand5SolidBottomLatitude, cloudBand5BottomLatitude, cloudBand5RotationAmount;
#endif
#ifdef RINGSHADOW
uniform float ringShadowStrength;
uniform mat4 matModel;
#endif
#ifdef ANY_SHADOW
uniform sampler2D shadowTexture;
uniform mat4 shadowMatrix;
uniform vec4 shadowValues;
#endif
out vec4 finalColor;

#ifdef NOISE
float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

float valueNoise(vec3 x)
{
    vec3 i = floor(x);
    vec3 f = fract(x);
    f = f * f * (3.0 - 2.0 * f);
    return mix(mix(mix(hash(i), hash(i + vec3(1, 0, 0)), f.x), mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
               mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x), mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
}

float turbulence(vec3 p)
{
    float sum = 0.0;
    float amplitude = _Amplitude;
    float frequency = _Frequency;
    for (int i = 0; i < 12; i++)
    {
        if (float(i) >= _Octaves) break;
        sum += amplitude * valueNoise(p * frequency + vec3(0.0, 0.0, _Time.y * _AnimSpeed * 0.05));
        frequency *= _Lacunarity;
        amplitude *= _Persistence;
    }
    return clamp(sum, 0.0, 1.0);
}
#endif

#ifdef CLOUDLAYERS
// How much of a band covers this latitude: 0 outside it, 1 in its solid part, eased between.
float band(float lat, float top, float solidTop, float solidBottom, float bottom)
{
    return smoothstep(top, max(solidTop, top + 1e-4), lat) * (1.0 - smoothstep(min(solidBottom, bottom - 1e-4), bottom, lat));
}
#endif

#ifdef ANY_SHADOW
// Light left by the caster: 1 outside its shadow.
float shadowLight(vec3 offset, vec3 lightDir)
{
#ifdef RINGSHADOW
    // The ring lies in the body's equator plane and shades only what lies beyond it from the light.
    vec3 sphereOffset = (ellipsoid2sphere * vec4(offset, 0.0)).xyz;
    vec4 p = shadowMatrix * vec4(sphereOffset, 1.0);
    float rho = length(p.xy);
    vec3 up = normalize(matModel[1].xyz);
    if (dot(offset, up) * dot(lightDir, up) >= 0.0 || rho > 1.0 || rho < shadowValues.x) return 1.0;
    float u = clamp((rho - shadowValues.x) * shadowValues.y, 0.0, 1.0);
    return mix(1.0, texture(shadowTexture, vec2(u, 0.5)).r, clamp(ringShadowStrength, 0.0, 1.0));
#else
    vec4 p = shadowMatrix * vec4(offset, 1.0);
    if (p.z > 0.0) return 1.0;
    float rho = length(p.xy);
    float u = clamp((rho - shadowValues.x) * shadowValues.y, 0.0, 1.0);
    return mix(1.0, texture(shadowTexture, vec2(u, 0.5)).r, clamp(-p.z * shadowValues.z, 0.0, 1.0));
#endif
}
#endif

void main()
{
    vec3 offset = fragWorldPos - centrePosition.xyz;
    vec3 n = normalize((ellipsoid2sphere * vec4(offset, 0.0)).xyz + vec3(0.0, 1e-6, 0.0));
    vec3 l = normalize(starDirection.xyz + vec3(0.0, 0.0, 1e-6));
    vec3 v = normalize(_WorldSpaceCameraPos.xyz - fragWorldPos);
    float lambda = dot(n, l);
    float mu = clamp(dot(v, n), 0.0, 1.0);
    vec2 uv = fragTexCoord;
    float lat = uv.y;

    vec3 day = texture(dayTexture, uv).rgb;
#ifdef CLOUDBANDS
    // Each latitude drifts at its own speed; the clouds over it cover the day colours by opacity and mask.
    float speed = texture(cloudBandSpeedTexture, vec2(0.5, lat)).r;
    vec2 drifted = vec2(fract(uv.x + _Time.y * cloudSpeedMultiplier * speed * 0.002), uv.y);
    // Sampled with the undrifted coordinates' gradients: where fract wraps, its own would pick the coarsest mip, a seam.
    vec2 ddx = dFdx(uv);
    vec2 ddy = dFdy(uv);
    day = textureGrad(dayTexture, drifted, ddx, ddy).rgb;
    vec4 cloud = textureGrad(cloudTexture, drifted, ddx, ddy);
    float cover = cloud.a * texture(cloudBandOpacityTexture, vec2(0.5, lat)).r * texture(cloudBandMaskTexture, uv).r;
    day = mix(day, cloud.rgb, cover);
    day *= mix(1.0, textureGrad(detailTexture, drifted * detailRepeat2, ddx * detailRepeat2, ddy * detailRepeat2).r * 2.0, 0.25);
#endif
#ifdef CLOUDLAYERS
    // Each band shows the day colours turned by its own amount, over the unturned ones.
    float amounts[5] = float[5](cloudBand1RotationAmount, cloudBand2RotationAmount, cloudBand3RotationAmount, cloudBand4RotationAmount, cloudBand5RotationAmount);
    float covers[5] = float[5](
        band(lat, cloudBand1TopLatitude, cloudBand1SolidTopLatitude, cloudBand1SolidBottomLatitude, cloudBand1BottomLatitude),
        band(lat, cloudBand2TopLatitude, cloudBand2SolidTopLatitude, cloudBand2SolidBottomLatitude, cloudBand2BottomLatitude),
        band(lat, cloudBand3TopLatitude, cloudBand3SolidTopLatitude, cloudBand3SolidBottomLatitude, cloudBand3BottomLatitude),
        band(lat, cloudBand4TopLatitude, cloudBand4SolidTopLatitude, cloudBand4SolidBottomLatitude, cloudBand4BottomLatitude),
        band(lat, cloudBand5TopLatitude, cloudBand5SolidTopLatitude, cloudBand5SolidBottomLatitude, cloudBand5BottomLatitude));
    for (int i = 0; i < 5; i++)
        day = mix(day, texture(dayTexture, vec2(fract(uv.x - amounts[i]), uv.y)).rgb, covers[i]);
#endif
    day *= mix(1.0, texture(detailTexture, uv * detailRepeat).r * 2.0, 0.25);
#ifdef NOISE
    float t = turbulence(n * 4.0);
    day = mix(day, mix(_LowColor.rgb, _HighColor.rgb, t) * day * 2.0, clamp(_Opacity, 0.0, 1.0) * 0.5);
#endif
    vec3 night = texture(nightTexture, uv).rgb;
    vec3 light = texture(lightingTexture, vec2(clamp(lambda * 0.5 + 0.5, 0.0, 1.0), clamp(1.0 - mu, 0.0, 1.0))).rgb;
    // The day side falls off with the light's angle, wrapped as far as the lookup's terminator reaches into the night.
    light *= clamp((lambda + 0.2) / 1.2, 0.0, 1.0);
#ifdef ANY_SHADOW
    light *= shadowLight(offset, l);
#endif
    vec3 c = night + (day - night) * light;
#ifdef DITHER
    c += (texture(ditherTexture, gl_FragCoord.xy * ditherRepeat).r - 0.5) * ditherIntensity / 255.0;
#endif
    finalColor = vec4(c, 1.0);
}
#endif

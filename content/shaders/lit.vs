#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform mat4 lightVP;
out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragShadowPos;
out vec3 fragLocal;
void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragLocal = vertexPosition;
    fragPosition = world.xyz;
    fragTexCoord = vertexTexCoord;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    fragShadowPos = lightVP * world;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}

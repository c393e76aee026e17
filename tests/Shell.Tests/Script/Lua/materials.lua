-- Materials: made from bundle shaders, set on renderers, their values.
local T = {}
local U = LuaUtil

local function material() return U.CreateMaterial('fixture', 'tint') end

function T.materials_come_from_shaders_in_open_bundles()
  local m = material()
  check(m ~= nil, 'a material on the bundle shader')
  equal(nil, U.CreateMaterial('fixture', 'missing'))
  check(logged(' --------- NOT find shader:missing') == 1, 'a missing shader is logged')
  equal(nil, U.CreateMaterial('fixture', 'notes'), 'another kind of asset is no shader')
end

function T.values_colours_offsets_and_textures()
  local m = material()
  U.SetMaterialValue(m, '_Glow', 0.75)
  near(0.75, m:GetFloat('_Glow'))
  U.SetMaterialValue(m, '', 1)
  U.SetMaterialColor(m, '_Tint', 0x00FF0080)
  local c = m:GetColor('_Tint')
  near(0, c.r) near(1, c.g, 'green', 0.01) near(128 / 255, c.a, 'alpha', 1e-3)
  U.SetMaterialTextureOffset(m, '_MainTex', 0.5, 0.25)
  local o = m:GetTextureOffset('_MainTex')
  near(0.5, o.x) near(0.25, o.y)
  U.SetMaterialTextureOffset(m, '_MainTex')
  o = m:GetTextureOffset('_MainTex')
  near(1, o.x, 'the offset defaults to 1, 1') near(1, o.y)
  local atlas = AssetBundleManager.LoadAsset('fixture', 'atlas')
  U.SetMaterialImg(m, '_MainTex', atlas)
  check(rawequal(atlas, U.GetMaterialImg(m, '_MainTex')))
  equal(nil, U.GetMaterialImg(m, ''), 'an empty key gives nothing')
  equal(nil, U.GetMaterialImg(nil, '_MainTex'))
end

function T.renderer_slots_take_one_or_two_materials()
  local o = SceneObject('mesh')
  local r = o:AddComponent(ModelRenderer)
  local a, b, c = material(), material(), material()
  U.SetMeshMaterial(o, a, b)
  equal(1, #r.assetMaterials, 'one slot takes only the first material')
  check(rawequal(a, r.assetMaterials[1]))
  r.assetMaterials = { c, c }
  U.SetMeshMaterial(o, a, b)
  check(rawequal(a, r.assetMaterials[1]) and rawequal(b, r.assetMaterials[2]), 'both slots set')
  U.SetMeshMaterial(o, c, nil)
  check(rawequal(c, r.assetMaterials[1]) and rawequal(b, r.assetMaterials[2]), 'no second material keeps the second slot')
  U.SetMeshMaterial(o, nil, a)
  check(rawequal(c, r.assetMaterials[1]), 'the first material is needed')
end

function T.skinned_renderers_below_an_object()
  local root = SceneObject('root')
  local body = SceneObject('body')
  body.transform:SetParent(root.transform, false)
  local skin = body:AddComponent(SkinnedModelRenderer)
  local m = material()
  U.SetObjMaterial(root, m)
  check(rawequal(m, skin.assetMaterial), 'set on every skinned renderer below')
  check(U.GetObjMaterial(root) ~= nil, 'the first one below gives its material')
  equal(nil, U.GetObjMaterial(SceneObject('bare')))
  skin.assetMaterials = { m }
  U.SetSkinnedMaterial(body, material(), material())
  equal(1, #skin.assetMaterials, 'one slot takes only the first')
  U.SetAllSkinnedLayer(root, 8)
  equal(8, body.layer)
  U.SetAllSkinnedLayer(root, 32)
  equal(8, body.layer, 'layers past 31 are ignored')
end

return T

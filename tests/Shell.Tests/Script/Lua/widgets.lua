-- Texts, images, buttons and hit testing, as scripts drive them.
local T = {}
local U = LuaUtil

-- An overlay canvas with an event system, so touches reach its widgets.
local function canvas()
  ExtraUtil.AddComponent(SceneObject('EventRouter'), 'EventRouter')
  local c = U.CreateSceneObject('Canvas', true)
  ExtraUtil.AddComponent(c, 'Canvas')
  ExtraUtil.AddComponent(c, 'CanvasHitTester')
  return c
end

-- A widget at the lower-left corner (x, y) of the screen, w × h.
local function widget(name, parent, x, y, w, h)
  local o = U.CreateSceneObject(name, true)
  o.transform:SetParent(parent.transform, false)
  U.SetRectAnchorMin(o, 0, 0)
  U.SetRectAnchorMax(o, 0, 0)
  o.transform.pivot = Vector2(0, 0)
  U.SetRectAnchoredPos(o, x, y)
  U.SetRectSizeDelta(o, w, h)
  return o
end

function T.a_real_touch_clicks_the_button_and_its_callback_runs()
  local c = canvas()
  local b = widget('Start', c, 100, 100, 200, 80)
  b:AddComponent(Image)
  b:AddComponent(Button)
  local clicks = 0
  U.OnBtnClick(b, function() clicks = clicks + 1 end)
  frames(1)
  press(150, 120) frames(1)
  release() frames(1)
  equal(1, clicks)
  press(600, 500) frames(1)
  release() frames(1)
  equal(1, clicks, 'a touch elsewhere does not click')
  U.SetBtnInteractable(b, false)
  equal(false, U.GetBtnInteractable(b))
  press(150, 120) frames(1)
  release() frames(1)
  equal(1, clicks, 'a button that is not interactable does not click')
end

function T.the_topmost_element_under_the_touch()
  local c = canvas()
  widget('Back', c, 50, 50, 400, 400):AddComponent(Image)
  local front = widget('Front', c, 100, 100, 100, 100)
  front:AddComponent(Image)
  frames(1)
  press(150, 150) frames(1)
  check(U.CheckFirstTouchObjByName('Front'), 'the later sibling is on top')
  equal(false, U.CheckFirstTouchObjByName('Back'))
  check(CUtil.CheckTouchUIName('Back'), 'CheckTouchUIName looks at every element under the touch')
  check(CUtil.GetCheckValue(front))
  U.SetRaycast(front, 1, false)
  check(U.CheckFirstTouchObjByName('Back'), 'an image that takes no touches lets them through')
  release() frames(2)
  equal(false, U.CheckFirstTouchObjByName('Back'), 'without a touch the screen origin is tested')
end

function T.button_callbacks_replace_each_other_and_nil_clears()
  local b = U.CreateSceneObject('b', true)
  local button = b:AddComponent(Button)
  local seen = {}
  U.OnBtnClick(b, function() seen[#seen + 1] = 'first' end)
  U.OnBtnClick(b, function() seen[#seen + 1] = 'second' end)
  button.onClick:Invoke()
  U.OnBtnClick(b, nil)
  button.onClick:Invoke()
  equal(1, #seen) equal('second', seen[1])
  equal(0, button.onClick.listenerCount)
  check(U.GetBtnInteractable(nil), 'an absent button reads as interactable')
end

function T.texts_set_read_and_styled()
  local o = U.CreateSceneObject('label', true)
  local text = o:AddComponent(Text)
  U.SetText(o, '开始游戏')
  equal('开始游戏', U.GetText(o))
  local parent = SceneObject('parent')
  o.transform:SetParent(parent.transform, false)
  U.SetChildText(parent, 'label', 'again')
  equal('again', text.text)
  U.SetText(o, nil)
  equal('', U.GetText(o), 'nil shows the empty text')
  U.SetTextColor(o, 0xFF800080)
  check(text.color.r > 1, 'red 255 is a little over 1')
  near(128 / 255, text.color.g, 'green', 1e-3)
  near(128 / 255, text.color.a, 'alpha', 1e-3)
  U.SetTextFontSize(o, 28)
  equal(28, text.fontSize)
  U.SetSpaceFont(o, 1.5)
  near(1.5, text.lineSpacing)
  U.SetFont(o, 'fixture', 'latin')
  equal('latin', text.font.name)
  U.SetFont(o, 'fixture', 'missing')
  equal('latin', text.font.name, 'a missing asset changes nothing')
  U.SetFont(o, 'fixture', 'notes')
  equal(nil, text.font, 'another kind of asset clears the font')
  local plain = SceneObject('plain')
  U.SetText(plain, 'x')
  equal(nil, plain:GetComponent(Text), 'no text component is added')
end

function T.packed_colours_above_32_bits_give_more_red()
  local o = U.CreateSceneObject('img', true)
  local image = o:AddComponent(Image)
  U.SetImageColor(o, 0x1FF000000FF)
  check(image.color.r > 2, 'red is the whole value shifted right by 24 bits: ' .. image.color.r)
  near(1, image.color.a, 'alpha', 0.01)
end

function T.images_enable_colour_alpha_and_fill()
  local root = U.CreateSceneObject('root', true)
  local image = root:AddComponent(Image)
  local child = U.CreateSceneObject('child', true)
  child.transform:SetParent(root.transform, false)
  local childImage = child:AddComponent(Image)
  local hidden = U.CreateSceneObject('hidden', true)
  hidden.transform:SetParent(root.transform, false)
  local hiddenImage = hidden:AddComponent(Image)
  hidden:SetActive(false)
  U.SetAllImageColor(root, 0xFF0000FF)
  near(0, childImage.color.g, 'child turned red', 0.01)
  near(1, hiddenImage.color.g, 'inactive descendants are skipped', 0.01)
  U.SetImageAlpha(root, 0.25)
  near(0.25, image.color.a)
  near(0, image.color.g, 'alpha alone changes', 0.01)
  U.SetImageEnable(root, false)
  equal(false, image.enabled)
  image.type = Image.Type.Filled
  U.SetImageFillAmount(root, 0.3)
  near(0.3, image.fillAmount)
  U.SetCanvasGroupAlpha(root, 0.5)
  near(0.5, root:GetComponent('CanvasGroup').alpha, 'a canvas group is added')
end

function T.sprites_by_name_from_open_bundles()
  local o = U.CreateSceneObject('icon', true)
  local image = o:AddComponent(Image)
  equal(true, U.SetSprite(o, 'fixture', 'star'))
  equal('star', image.sprite.name)
  U.SetImageNativeSize(o)
  local w, h = U.GetRectSizeDelta(o, 0, 0)
  equal(4, w) equal(2, h)
  equal(false, U.SetSprite(o, 'fixture', 'missing'))
  equal(false, U.SetSprite(o, 'closed', 'star'), 'a bundle that is not open gives no asset')
  equal(false, U.SetSprite(nil, 'fixture', 'star'))
  local parent = SceneObject('parent')
  o.transform:SetParent(parent.transform, false)
  equal(true, U.SetChildSprite(parent, 'icon', 'fixture', 'star'))
  equal(false, U.SetChildSprite(parent, 'none', 'fixture', 'star'))
end

function T.asynchronous_sprites_call_back_in_every_case()
  local o = U.CreateSceneObject('icon', true)
  local image = o:AddComponent(Image)
  local calls = 0
  U.SetAsyncSprite(function() calls = calls + 1 end, o, '', 'fixture', 'star')
  U.SetAsyncSprite(function() calls = calls + 1 end, o, '', 'fixture', 'missing')
  check(settle(function() return calls == 2 end), 'both loads called back')
  equal('star', image.sprite.name)
  local gone = U.CreateSceneObject('gone', true)
  U.SetAsyncSprite(function() calls = calls + 1 end, gone, '', 'fixture', 'star')
  EngineObject.DestroyNow(gone)
  check(settle(function() return calls == 3 end), 'a target destroyed meanwhile still calls back')
end

function T.pictures_from_files_and_servers()
  local o = U.CreateSceneObject('photo', true)
  local image = o:AddComponent(Image)
  local png = TEMP .. '/photo.png'
  equal(-1, U.WriteToFile(png, PixelTexture(2, 1):EncodePng()))
  U.SetFileSprite(o, '', png)
  check(image.sprite ~= nil, 'the file is shown')
  equal(2, image.sprite.texture.width)
  U.SetFileSprite(o, '', TEMP .. '/missing.png')
  local called = false
  U.SetServerImage(nil, 'http://127.0.0.1:9/x.png', function() called = true end)
  check(called, 'an absent object calls back at once')
end

function T.absent_widgets_give_neutral_values()
  local plain = U.CreateSceneObject('plain', true)
  for _, o in ipairs({ nil, plain }) do
    equal('', U.GetText(o))
    U.SetText(o, 'x')
    U.SetTextColor(o, 1)
    U.SetImageColor(o, 1)
    U.SetImageAlpha(o, 1)
    U.SetAllImageColor(o, 1)
    U.SetImageNativeSize(o)
    U.SetFont(o, 'fixture', 'latin')
    U.SetRaycast(o, 1, false)
    U.OnBtnClick(o, function() end)
    check(U.GetBtnInteractable(o))
  end
  fails(function() U.SetTextColor(plain, 'red') end, 'LuaUtil.SetTextColor: bad argument #2')
end

return T

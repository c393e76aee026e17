-- Drop-down lists: options, selection, caption, listeners.
local T = {}
local U = LuaUtil

-- A drop-down with a caption text and image and an option template's text and image.
local function dropdown()
  local o = U.CreateSceneObject('dd', true)
  local d = ExtraUtil.AddComponent(o, 'DropDown')
  local function part(name, kind)
    local p = U.CreateSceneObject(name, true)
    p.transform:SetParent(o.transform, false)
    return p:AddComponent(kind)
  end
  d.captionText = part('Caption', Text)
  d.captionImage = part('CaptionImage', Image)
  d.itemText = part('ItemText', Text)
  d.itemImage = part('ItemImage', Image)
  return o, d
end

function T.options_are_added_selected_and_removed_by_zero_based_index()
  local o, d = dropdown()
  U.DropdownAdditem(o, 'first', nil, nil)
  U.DropdownAdditem(o, 'second', 'fixture', 'star')
  U.DropdownAdditem(o, 'third', nil, nil)
  equal(3, #d.options)
  equal('star', d.options[2].image.name, 'options come back as a sequence: [2] is index 1')
  equal('', U.GetDropdownText(o), 'adding does not refresh the caption')
  U.Setdropdownvalue(o, 2)
  equal(2, U.GetSelectIndex(o))
  equal('third', U.GetDropdownText(o))
  U.DropdownRemoveitem(o, 0)
  equal(3, #d.options, 'index 0 is never removed')
  U.DropdownRemoveitem(o, 5)
  equal(3, #d.options, 'past the end nothing happens')
  U.DropdownRemoveitem(o, 1)
  equal('third', d.options[2].text)
  U.SetcaptionText(o, 'typed')
  equal('typed', U.GetDropdownText(o))
  U.DropdownRefreshShownValue(o)
  equal('third', U.GetDropdownText(o), 'the caption shows the selected option again')
  U.ClearDropdownOptions(o)
  equal(0, #d.options)
end

function T.options_found_by_text_and_each_comparison_logged()
  local o = dropdown()
  for _, t in ipairs({ 'red', 'green', 'blue' }) do U.DropdownAdditem(o, t, nil, nil) end
  equal(2, U.GetDropdownValueByText(o, 'blue'))
  equal(0, U.GetDropdownValueByText(o, 'Blue'), 'exactly, so no option: 0')
  equal(0, U.GetDropdownValueByText(o, 'red'), 'the same 0 as the first option')
  check(logged('green --- blue') >= 1, 'each compared option is logged')
end

function T.listeners_add_up_and_the_same_function_is_removed()
  local o = dropdown()
  for _, t in ipairs({ 'a', 'b', 'c' }) do U.DropdownAdditem(o, t, nil, nil) end
  local heard = {}
  local function first(i) heard[#heard + 1] = 'first ' .. i end
  local function second(i) heard[#heard + 1] = 'second ' .. i end
  U.SetdropdownListener(o, first)
  U.SetdropdownListener(o, second)
  U.Setdropdownvalue(o, 1)
  equal(2, #heard) equal('first 1', heard[1]) equal('second 1', heard[2])
  U.SetdropdownRemoveListener(o, first)
  U.Setdropdownvalue(o, 2)
  equal(3, #heard) equal('second 2', heard[3])
  U.SetdropdownRemoveListener(o, function() end)
  U.SetDropdownInteractable(o, false)
  equal(false, o:GetComponent('DropDown').interactable)
end

function T.caption_and_template_pictures_are_sprites_or_empty()
  local o, d = dropdown()
  U.SetcaptionImage(o, 'fixture', 'star')
  equal('star', d.captionImage.sprite.name)
  U.SetcaptionImage(o, 'fixture', 'notes')
  equal(nil, d.captionImage.sprite, 'another kind of asset leaves it empty')
  U.SetcaptionItemImage(o, 'fixture', 'star')
  equal('star', d.itemImage.sprite.name)
  U.SetcaptionItemText(o, 'template')
  equal('template', d.itemText.text)
end

function T.absent_drop_downs_give_neutral_values()
  for _, o in ipairs({ nil, SceneObject('plain') }) do
    equal(0, U.GetSelectIndex(o))
    equal('', U.GetDropdownText(o))
    equal(0, U.GetDropdownValueByText(o, 'x'))
    U.DropdownAdditem(o, 'x', nil, nil)
    U.SetdropdownListener(o, function() end)
    U.ClearDropdownOptions(o)
  end
end

return T
